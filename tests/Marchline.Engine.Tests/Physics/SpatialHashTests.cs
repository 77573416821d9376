/*
 * Checks SpatialHash by adding, moving and removing bounds and comparing the ids its queries
 * return with ids known from the setup or from a plain scan of a list. The tests share one hash
 * and one result list, and since xUnit builds a new instance of the class for each case, both
 * start empty every time. A test that queries again after a non-empty result clears the list in
 * between. The two structs at the end receive items from the visitor-based calls, VisitInOrder and
 * Walk.
 */
using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class SpatialHashTests
{
    private readonly SpatialHash _hash = new(1f);
    private readonly List<int> _found = new();

    [Fact]
    public void Query_finds_each_overlapping_item_once()
    {
        var small = _hash.Add(Aabb.FromCircle(new Vector2(0.5f, 0.5f), 0.2f));
        var spanning = _hash.Add(new Aabb(new Vector2(-1.5f, -1.5f), new Vector2(2.5f, 2.5f))); // sixteen cells
        var far = _hash.Add(Aabb.FromCircle(new Vector2(9f, 9f), 0.2f));

        _hash.Query(new Aabb(new Vector2(-3f, -3f), new Vector2(3f, 3f)), _found);

        // Sorting makes the order of the results irrelevant but keeps duplicates, so an item
        // reported once per cell would still fail here.
        Assert.Equal(new[] { small, spanning }, _found.Order());
        Assert.DoesNotContain(far, _found);
    }

    [Fact]
    public void Touching_bounds_count_and_cells_alone_do_not()
    {
        var item = _hash.Add(new Aabb(new Vector2(0.1f, 0.1f), new Vector2(0.4f, 0.4f)));

        // The two bounds share exactly the point (0.4, 0.4), so touching has to count as overlap.
        _hash.Query(new Aabb(new Vector2(0.4f, 0.4f), new Vector2(0.9f, 0.9f)), _found);
        Assert.Equal(new[] { item }, _found);

        _found.Clear();
        _hash.Query(new Aabb(new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.9f)), _found); // same cell, apart
        Assert.Empty(_found);
    }

    [Fact]
    public void Updated_items_are_found_where_they_are_now_and_removed_ones_not_at_all()
    {
        var mover = _hash.Add(Aabb.FromCircle(Vector2.Zero, 0.1f));
        var gone = _hash.Add(Aabb.FromCircle(new Vector2(5f, 5f), 0.1f));
        // The mover now spans y 5.0 to 5.2 and overlaps the bounds of the item about to be
        // removed, so the last query would reach both if the removal left anything behind.
        _hash.Update(mover, Aabb.FromCircle(new Vector2(5f, 5.1f), 0.1f));
        _hash.Remove(gone);
        _hash.Remove(gone); // twice is harmless

        _hash.Query(Aabb.FromCircle(Vector2.Zero, 0.5f), _found);
        Assert.Empty(_found);
        _hash.Query(Aabb.FromCircle(new Vector2(5f, 5f), 0.5f), _found);
        Assert.Equal(new[] { mover }, _found);
        // Two items were added and one was removed twice; the second removal must not lower the
        // count again.
        Assert.Equal(1, _hash.Count);
    }

    [Fact]
    public void Ids_of_removed_items_are_reused()
    {
        var first = _hash.Add(Aabb.FromCircle(Vector2.Zero, 0.1f));
        _hash.Remove(first);
        var second = _hash.Add(Aabb.FromCircle(new Vector2(3f, 3f), 0.1f));

        Assert.Equal(first, second);
        // The reused id now belongs to an item at (3, 3). An entry left in the old cell would
        // bring that id up here.
        _hash.Query(Aabb.FromCircle(Vector2.Zero, 0.5f), _found);
        Assert.Empty(_found);
    }

    [Fact]
    public void Oversized_items_are_found_from_anywhere_inside_them()
    {
        var floor = _hash.Add(new Aabb(new Vector2(-100f, -100f), new Vector2(100f, 100f)));
        _hash.Add(Aabb.FromCircle(Vector2.Zero, 0.1f));

        _hash.Query(Aabb.FromCircle(new Vector2(50f, -70f), 0.1f), _found);
        Assert.Equal(new[] { floor }, _found);

        // Still 200 units wide after the move, so this covers an update that keeps the item
        // oversized while its bounds leave the query.
        _hash.Update(floor, new Aabb(new Vector2(200f, 200f), new Vector2(400f, 400f)));
        _found.Clear();
        _hash.Query(Aabb.FromCircle(new Vector2(50f, -70f), 0.1f), _found);
        Assert.Empty(_found);
    }

    [Fact]
    public void A_swept_query_visits_the_cells_along_the_path_only()
    {
        var onPath = _hash.Add(Aabb.FromCircle(new Vector2(6f, 6f), 0.2f));
        var beside = _hash.Add(Aabb.FromCircle(new Vector2(6f, 0f), 0.2f)); // inside the path's bounds, far from the path
        var nearPath = _hash.Add(Aabb.FromCircle(new Vector2(3f, 3.6f), 0.2f));

        // The centre of nearPath is 0.6/√2, about 0.42, off the diagonal and so within 0.5 of it,
        // while beside is 6/√2, about 4.24, away.
        _hash.QuerySwept(Vector2.Zero, Vector2.Normalize(Vector2.One), 20f, 0.5f, _found);

        Assert.Contains(onPath, _found);
        Assert.Contains(nearPath, _found);
        Assert.DoesNotContain(beside, _found);
    }

    [Fact]
    public void An_endless_swept_query_is_clipped_to_what_the_hash_holds()
    {
        var target = _hash.Add(Aabb.FromCircle(new Vector2(0f, 40f), 0.5f));

        // Stepping cell by cell over an infinite length would never end, so returning at all
        // depends on the clipping. The opposite direction below must end too, with nothing in its
        // way.
        _hash.QuerySwept(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, 0f, _found);
        Assert.Equal(new[] { target }, _found);

        _found.Clear();
        _hash.QuerySwept(Vector2.Zero, -Vector2.UnitY, float.PositiveInfinity, 0f, _found);
        Assert.Empty(_found);
    }

    [Theory]
    [InlineData(0.5f)] // a few cells
    [InlineData(1000f)] // wider than the population: every item is read
    public void A_query_for_some_layers_finds_only_items_on_them(float radius)
    {
        var ant = _hash.Add(Aabb.FromCircle(Vector2.Zero, 0.1f), 9);
        var egg = _hash.Add(Aabb.FromCircle(new Vector2(0.2f, 0f), 0.1f), 7);
        var floor = _hash.Add(new Aabb(new Vector2(-100f, -100f), new Vector2(100f, 100f)), 6); // in the side list
        var moved = _hash.Add(Aabb.FromCircle(new Vector2(0.1f, 0.1f), 0.1f), 9);
        // Added on layer 9 and then switched, so it must turn up under bit 7 and be missing from
        // the later query for bit 9.
        _hash.SetLayer(moved, 7);

        _hash.Query(Aabb.FromCircle(Vector2.Zero, radius), (1 << 7) | (1 << 6), _found);
        Assert.Equal(new[] { egg, floor, moved }, _found.Order());
        Assert.Equal(7, _hash.GetLayer(moved));

        _found.Clear();
        _hash.Query(Aabb.FromCircle(Vector2.Zero, radius), 1 << 9, _found);
        Assert.Equal(new[] { ant }, _found);

        _found.Clear();
        _hash.Remove(moved);
        // Without a mask, items on layers 9, 7 and 6 all come back; only the removed one is
        // missing.
        _hash.Query(Aabb.FromCircle(Vector2.Zero, radius), _found);
        Assert.Equal(new[] { ant, egg, floor }, _found.Order());
    }

    [Fact]
    public void A_cell_is_skipped_for_a_layer_only_once_its_last_item_on_that_layer_leaves()
    {
        var first = _hash.Add(Aabb.FromCircle(new Vector2(0.5f, 0.5f), 0.1f), 3);
        var second = _hash.Add(Aabb.FromCircle(new Vector2(0.6f, 0.5f), 0.1f), 3);
        // Two items on layer 3 shared the cell. One leaving must not clear the layer's mark while
        // the other is still there.
        _hash.Update(first, Aabb.FromCircle(new Vector2(5.5f, 0.5f), 0.1f));

        _hash.Query(Aabb.FromCircle(new Vector2(0.5f, 0.5f), 0.3f), 1 << 3, _found);
        Assert.Equal(new[] { second }, _found);

        _found.Clear();
        _hash.Update(second, Aabb.FromCircle(new Vector2(5.6f, 0.5f), 0.1f));
        _hash.Update(first, Aabb.FromCircle(new Vector2(0.5f, 0.5f), 0.1f)); // back into the emptied cell
        var everything = new Collecting(_found);
        // The path runs along y = 0.5 from x = 0 to 10 and crosses both items, at 0.5 and 5.6. The
        // first is found only if the emptied cell is marked for layer 3 again.
        _hash.Walk(new Vector2(0f, 0.5f), Vector2.UnitX, 10f, 0f, 1 << 3, ref everything);

        Assert.Equal(new[] { first, second }, _found.Order());
    }

    [Fact]
    public void A_query_wider_than_the_population_still_finds_everything()
    {
        var items = Enumerable.Range(0, 10).Select(i => _hash.Add(Aabb.FromCircle(new Vector2(i * 3f, 0f), 0.1f))).ToList();

        _hash.Query(Aabb.FromCircle(Vector2.Zero, 1000f), _found);

        // The found ids are sorted but the expected ones are not, so this also relies on a fresh
        // hash handing out ascending ids.
        Assert.Equal(items, _found.Order());
    }

    [Fact]
    public void Crowds_that_gather_in_a_cell_and_leave_it_again_are_found_as_they_stand()
    {
        // Three layers crowd into one cell, far past what a cell keeps inline, thin out, leave and come back in
        // another order, while a few items stay: storage handed between cells must never lose, repeat or reorder ids.
        var random = new Random(7);
        // The reference the hash is checked against: each item's id, layer and current place,
        // updated alongside every move.
        var items = new List<(int Id, int Layer, Vector2 At)>();
        var home = new Vector2(0.5f, 0.5f);
        var away = new Vector2(20.5f, 0.5f);
        for (var i = 0; i < 60; i++)
        {
            var layer = i % 3;
            items.Add((_hash.Add(Aabb.FromCircle(home, 0.1f), layer), layer, home));
        }

        // The first three stay at home; the rest cross over and back three times, each time in a new order.
        var moves = Enumerable.Range(0, 3).SelectMany(_ => Enumerable.Range(3, items.Count - 3).OrderBy(_ => random.Next())).ToList();
        foreach (var index in moves)
        {
            var (id, layer, at) = items[index];
            // Each of the 57 movers flips once per pass: the first pass thins home down to three
            // items, the second refills it and the third thins it again.
            var to = at == home ? away : home;
            _hash.Update(id, Aabb.FromCircle(to, 0.1f));
            // The tuple was copied out of the list, so the new place has to be written back or the
            // reference would fall out of step with the hash.
            items[index] = (id, layer, to);

            foreach (var place in new[] { home, away })
            {
                // Masks 1 to 7 are all the non-empty combinations of layers 0, 1 and 2.
                for (var mask = 1; mask < 8; mask++)
                {
                    var expected = items.Where(x => x.At == place && ((mask >> x.Layer) & 1) != 0).Select(x => x.Id).Order().ToList();
                    _found.Clear();
                    _hash.Query(Aabb.FromCircle(place, 0.3f), mask, _found);
                    Assert.Equal(expected, _found.Order());

                    // A new visitor for each query, because Before narrows with every visit and
                    // would carry over into the next one.
                    var first = new FirstInOrder();
                    _hash.VisitInOrder(Aabb.FromCircle(place, 0.3f), mask, ref first);
                    Assert.Equal(expected.Count == 0 ? -1 : expected[0], first.Id);
                }
            }
        }
    }

    /// <summary>Keeps the earliest item handed out (items are added in order, so the lowest id).</summary>
    private struct FirstInOrder() : IOrderedVisitor
    {
        /// <summary>
        /// These initial values need new FirstInOrder(); a default value of the struct would start
        /// with Before and Id at 0.
        /// </summary>
        public long Before { get; private set; } = long.MaxValue;

        public int Id { get; private set; } = -1;

        public void Visit(int id)
        {
            // Overwrites without comparing, so the lowest id survives only if VisitInOrder
            // respects Before and hands out nothing later than the item already kept. After id 5,
            // Before is 6.
            Id = id;
            Before = id + 1;
        }
    }

    /// <summary>Takes everything a walk hands out, to the end of the path.</summary>
    private readonly struct Collecting(List<int> found) : ISweptVisitor
    {
        /// <summary>
        /// An infinite reach, together with CanStop always answering false, keeps the walk from
        /// ending early.
        /// </summary>
        public float Reach => float.PositiveInfinity;

        public void Visit(int id, bool startsInside) => found.Add(id);

        public bool CanStop(float reached) => false;
    }
}
