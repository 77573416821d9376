using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Interface;

namespace Marchline.Game.Tests.Hazards;

/// <summary>An ant stand-in that counts the hits and stuns it receives.</summary>
public sealed class AntDummy : Component, iDistractAnt, iStanAnt
{
    public int Hits;

    public int Stuns;

    public float LastStunTime = -1f;

    public void Distract() => Hits++;

    public void StanAnt()
    {
        Stuns++;
        LastStunTime = Game.Time.Time;
    }
}
