/*
 * Checks the fog that hides the view except for a clear patch around the player. FogWorld builds a
 * scene in which FogMaskController writes mask scale, mask centre and density into a FogMaterial,
 * and FogOverlay reads that material back to draw. The tests step the world and read the material,
 * or call the overlay directly with recording surfaces. Numbers rest on the camera constant: half
 * height 5 and aspect 0.5 give a view 5 wide and 10 high.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.EnvironmentModifier;

namespace Marchline.Game.Tests.Hazards;

public sealed class FogTests
{
    private const string Camera = """{"id": "camera", "name": "Main Camera", "tag": "MainCamera", "components": [ {"type": "Camera", "OrthographicSize": 5, "DesignAspect": 0.5} ]}""";

    /// <summary>
    /// controllerFields follows a comma in the JSON, so it must be non-empty and must not start
    /// with a comma itself. Leaving out the camera tests the controller's lookup by tag.
    /// </summary>
    private static HazardWorld FogWorld(string controllerFields = "\"playerTransform\": {\"ref\": \"player\"}, \"fogMaterial\": {\"ref\": \"fog\"}", bool camera = true) => new(
        (camera ? Camera + "," : "") + $$"""
        {"id": "player", "name": "Player", "position": [0, 0]},
        {"id": "fog", "name": "Fog", "components": [ {"type": "FogMaterial"}, {"type": "FogOverlay", "Material": {"ref": "fog"} },
          {"type": "FogMaskController", "worldRadius": 5, {{controllerFields}} } ]}
        """,
        frameSeconds: 0.05f);

    [Fact]
    public void The_mask_follows_the_player_and_spans_the_circle_as_fractions_of_the_view()
    {
        using var world = FogWorld();
        var material = world.Get<FogMaterial>("Fog");
        world.Step();

        // The scale is the radius over half the view on each axis: 5 / 2.5 = 2 across and 5 / 5 =
        // 1 up.
        Assert.Equal(new Vector4(2f, 1f, 0f, 0f), material.GetVector("_MaskScale"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), material.GetVector("_MaskCenter"));

        // The centre is 0.5 plus the offset over the view size: 0.5 + 1.25 / 5 = 0.75 and 0.5 -
        // 2.5 / 10 = 0.25.
        world.Host.Find("Player")!.Transform.Position = new Vector3(1.25f, -2.5f, 0f);
        world.Step();
        var center = material.GetVector("_MaskCenter");
        Assert.Equal(0.75f, center.X, 1e-4f);
        Assert.Equal(0.25f, center.Y, 1e-4f);
    }

    /// <summary>
    /// Each case withholds one thing: the material, the player, then the camera.
    /// </summary>
    [Theory]
    [InlineData("\"playerTransform\": {\"ref\": \"player\"}", true, "FogMaskController: Please assign both playerTransform and fogMaterial in the Inspector.")]
    [InlineData("\"fogMaterial\": {\"ref\": \"fog\"}", true, "FogMaskController: Please assign both playerTransform and fogMaterial in the Inspector.")]
    [InlineData("\"playerTransform\": {\"ref\": \"player\"}, \"fogMaterial\": {\"ref\": \"fog\"}", false, "FogMaskController: No Camera tagged 'MainCamera' found.")]
    public void A_fog_set_up_without_its_parts_logs_one_error_disables_itself_and_leaves_the_material_alone(string fields, bool camera, string error)
    {
        using var world = FogWorld(fields, camera);
        var material = world.Get<FogMaterial>("Fog");
        var before = (material.GetVector("_MaskScale"), material.GetFloat("_Density"));

        // Two seconds are 40 frames, enough to expose an error repeated every frame or a density
        // pulse that started anyway.
        world.Host.StepSeconds(2f);

        Assert.Equal(1, world.Game.Log.Recent.Count(e => e.Message == error));
        Assert.False(world.Get<FogMaskController>("Fog").Enabled);
        Assert.Equal(before, (material.GetVector("_MaskScale"), material.GetFloat("_Density")));
    }

    /// <summary>
    /// A cycle lasts 3 s: hold low, rise, hold high, fall. At 1.0 s the rise is half done, so 0.2 +
    /// 0.8 * 0.5 = 0.6; 3.25 s and 4.0 s repeat the first two cases in the second cycle.
    /// </summary>
    [Theory]
    // real seconds into the cycle, density (min 0.2, max 1, holds 0.5 s, ramps 1 s)
    [InlineData(0.25f, 0.2f)]
    [InlineData(1.0f, 0.6f)]
    [InlineData(1.75f, 1f)]
    [InlineData(2.5f, 0.6f)]
    [InlineData(3.25f, 0.2f)]
    [InlineData(4.0f, 0.6f)]
    public void The_density_pulses_in_real_time_through_a_pause(float seconds, float density)
    {
        using var world = FogWorld();
        var material = world.Get<FogMaterial>("Fog");
        world.Game.Time.TimeScale = 0f;

        world.Host.StepSeconds(seconds);

        // One 0.05 s frame of a ramp is 0.04 of density.
        Assert.Equal(density, material.GetFloat("_Density"), 0.05f);
    }

    [Fact]
    public void The_clear_ellipse_is_the_mask_read_back_in_world_units()
    {
        // The inverse of the controller's sums, for a view centred on (1, 2) with half size (2.5,
        // 5): x is 1 + 0.25 * 5 = 2.25, y is 2 - 0.25 * 10 = -0.5, and the radii are 0.4 * 2.5 and
        // 0.2 * 5.
        var (center, radii) = FogOverlay.ClearEllipse(new Vector2(1f, 2f), new Vector2(2.5f, 5f), new Vector4(0.75f, 0.25f, 0f, 0f), new Vector4(0.4f, 0.2f, 0f, 0f));

        Assert.Equal(new Vector2(2.25f, -0.5f), center);
        Assert.Equal(new Vector2(1f, 1f), radii);
    }

    [Fact]
    public void The_overlay_hands_the_fog_to_a_surface_that_can_draw_it_and_builds_a_ring_on_any_other()
    {
        using var world = FogWorld();
        world.Step();
        var overlay = world.Get<FogOverlay>("Fog");
        var material = world.Get<FogMaterial>("Fog");
        // Set after the step, since the controller's pulse also writes this value; no step
        // follows, so 0.5 stands while drawing.
        material.SetFloat("_Density", 0.5f);

        var fogging = new FoggingSurface();
        overlay.Draw(fogging);
        var (area, center, radii, color) = fogging.Fog!.Value;
        Assert.Equal(new Rect(-2.5f, -5f, 5f, 10f), area);
        Assert.Equal(Vector2.Zero, center);
        Assert.Equal(new Vector2(5f, 5f), radii);
        Assert.Equal(material.FogColor.A * 0.5f, color.A, 1e-4f);

        var plain = new PlainSurface();
        overlay.Draw(plain);
        // The ring costs two polygons per segment.
        Assert.Equal(2 * overlay.Segments, plain.Polygons);
    }

    /// <summary>A surface that counts the polygons it is asked to draw.</summary>
    private class PlainSurface : IDrawSurface
    {
        public int Polygons { get; private set; }

        public void Circle(Vector2 center, float radius, Color color) { }
        public void CircleOutline(Vector2 center, float radius, float thickness, Color color) { }
        public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color) { }
        public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) { }
        public void Line(Vector2 from, Vector2 to, float width, Color color) { }
        public void Polyline(IReadOnlyList<Vector2> points, float width, Color color) { }
        public void Polygon(IReadOnlyList<Vector2> points, Color color) => Polygons++;
        public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment) { }
        public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint) { }
    }

    /// <summary>A surface that can draw fog in one pass, and records it.</summary>
    private sealed class FoggingSurface : PlainSurface, IFogSurface
    {
        /// <summary>
        /// Stays null until fog is drawn, so reading its value also proves that the overlay chose
        /// the one-pass route.
        /// </summary>
        public (Rect Area, Vector2 Center, Vector2 Radii, Color Fog)? Fog { get; private set; }

        public void FogWithClearEllipse(Rect area, Vector2 center, Vector2 radii, Color fog, float softness) => Fog = (area, center, radii, fog);
    }
}
