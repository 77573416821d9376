/*
 * Checks that a child's world position and its local one agree with the parent's point mapping,
 * for several turns and scales and with or without a turned root above the parent. The test places
 * the parent, then goes from local to world, from world to local, and last sets world position and
 * rotation together.
 */
using System.Numerics;
using Marchline.Engine.Hosting;

namespace Marchline.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(30f, 1f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(-90f, 0.5f, true)]
    public void AChildReadsAndSetsItsWorldPlaceAsItsParentMapsPointsWhateverTheParentsTurnAndScale(float turn, float scale, bool underTurnedRoot)
    {
        using var host = new HeadlessHost();
        var parent = host.Game.CreateObject("Parent").Transform;
        if (underTurnedRoot)
        {
            var root = host.Game.CreateObject("Root").Transform;
            root.Position = new Vector3(-1f, 0.5f, 0f);
            root.RotationZ = 45f;
            parent.SetParent(root, keepWorld: false);
        }

        parent.LocalPosition = new Vector3(2.25f, -3.5f, 0.5f);
        parent.LocalRotationZ = turn;
        parent.LocalScale = new Vector3(scale, scale, 1f);
        var child = host.Game.CreateObject("Child", parent).Transform;

        child.LocalPosition = new Vector3(0.3f, 1.7f, 0f);
        // Compared exactly, so both ways of computing the point must give the same floats.
        Assert.Equal(parent.TransformPoint(child.LocalPosition), child.Position);

        var world = new Vector3(-0.8f, 4.1f, 0f);
        child.Position = world;
        Assert.Equal(parent.InverseTransformPoint(world), child.LocalPosition);
        // Going to local and back rounds, so this check allows a small distance.
        Assert.True(Vector3.Distance(world, child.Position) < 1e-5f);

        child.SetPositionAndRotation(world + Vector3.UnitX, 100f);
        Assert.True(Vector3.Distance(world + Vector3.UnitX, child.Position) < 1e-5f);
        // The rotation is a world angle: under a root at 45 and a parent at -90, the child's local
        // turn has to come to 145.
        Assert.Equal(100f, child.RotationZ, 1e-3f);
    }
}
