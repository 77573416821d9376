using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// A lead ant built in code (walker, trail, attributes, column builder with the shipped follower template) and a
/// sound-effect player, in a headless game on the shipped content.
/// </summary>
public sealed class ColumnFixture : IDisposable
{
    public ColumnFixture(float leadSpeed = 3f, AntAttributesData? attributes = null, float frameSeconds = 1f / 60f, int seed = 1234, bool runState = false)
    {
        Host = new HeadlessHost(seed: seed, frameSeconds: frameSeconds);

        // The run state outlives the levels, so it is there before any ant is made.
        RunState = runState ? Game.CreateObject("RunState").AddComponent<PlayerStatsManager>() : null;
        Sounds = Game.CreateObject("Sounds").AddComponent<AudioManager>();
        LeadObject = Game.CreateObject("LeadAnt");
        LeadObject.Tag = "FirstAnt";
        Walker = LeadObject.AddComponent<Walker>();
        Walker.Velocity = new Vector3(leadSpeed, 0f, 0f);
        Lead = LeadObject.AddComponent<Ant>();
        Attributes = attributes ?? new AntAttributesData();
        Modifier = LeadObject.AddComponent<AntAttributesModifier>();
        Modifier.ThisAntAttributesData = Attributes;
        Line = LeadObject.AddComponent<AntLineManager>();
        Line.FirstAnt = Lead;
        Line.FollowerAnt = Game.Content.LoadTemplate("templates/follower_ant");
        Line.AntAttributesModifier = Modifier;
    }

    public HeadlessHost Host { get; }

    public GameInstance Game => Host.Game;

    public PlayerStatsManager? RunState { get; }

    public AudioManager Sounds { get; }

    public GameObject LeadObject { get; }

    public Walker Walker { get; }

    public Ant Lead { get; }

    public AntAttributesData Attributes { get; }

    public AntAttributesModifier Modifier { get; }

    public AntLineManager Line { get; }

    public RecordingAudioOutput Audio => (RecordingAudioOutput)Game.Audio.Output;

    /// <summary>Appends followers at the tail and returns the whole column behind the lead, front first.</summary>
    public List<FollowerAnt_v2> AddFollowers(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Line.AddAntInLine();
        }

        return Column();
    }

    public List<FollowerAnt_v2> Column()
    {
        var column = new List<FollowerAnt_v2>();
        for (var ant = Lead.FollowerAnt; ant.IsAlive(); ant = ant!.FollowerAnt)
        {
            column.Add(ant!.GetComponent<FollowerAnt_v2>()!);
        }

        return column;
    }

    public void Dispose() => Host.Dispose();
}
