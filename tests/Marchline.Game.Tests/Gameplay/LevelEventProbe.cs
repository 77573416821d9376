using Marchline.Engine.Core;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>A scene-bound listener for tests: counts the calls of its operations.</summary>
public sealed class LevelEventProbe : Component
{
    public int Completed;

    public int Failed;

    public int Started;

    public List<int> Counts = new();

    public void Complete() => Completed++;

    public void Fail() => Failed++;

    public void Start() => Started++;

    public void Count(int count) => Counts.Add(count);
}
