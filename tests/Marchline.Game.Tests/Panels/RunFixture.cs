using System.Net;
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI;
using Marchline.Game.UI.Panels;

namespace Marchline.Game.Tests.Panels;

/// <summary>
/// A run as the app plays it: the first scene's app-lifetime managers, then the shipped first level with its
/// interface template, the level already running (started directly, or through its skill offer as a player does).
/// Web requests go to a stub that answers only what a test sets.
/// </summary>
public sealed class RunFixture : IDisposable
{
    private readonly Dictionary<string, (HttpStatusCode, string)> _answers = new();

    public RunFixture(int levelsPassed = 0, Action<RunFixture>? beforeLevel = null, bool throughSkillOffer = false)
    {
        ThroughSkillOffer = throughSkillOffer;
        Host = new HeadlessHost(seed: 77, webHandler: new Answers(_answers));
        Backend.BackendFixture.UseStubAddress(Host);
        Host.LoadScene("Logo");
        Host.Step();
        for (var i = 0; i < levelsPassed; i++)
        {
            Sequencer.LoadNextLevel();
            Host.Game.Scenes.ProcessPendingNow();
        }

        beforeLevel?.Invoke(this);
        LoadLevel();
    }

    public HeadlessHost Host { get; }

    /// <summary>Levels start with a card and Confirm pressed on the skill offer, which then no longer covers the level.</summary>
    public bool ThroughSkillOffer { get; }

    public LevelSequencingManager2 Sequencer => LevelSequencingManager2.Instance!;

    public PlayerStatsManager Stats => PlayerStatsManager.Instance!;

    public LevelManager Level => LevelManager.Instance!;

    public InGameCanvas Canvas => Host.Game.FindFirst<InGameCanvas>()!;

    public TransitionScreenUI Curtain => Host.Game.Objects.First(o => o.Name == "TransitionCanvas" && o.Scene == Level.GameObject.Scene)
        .GetComponent<TransitionScreenUI>()!;

    public string SaveFile => Path.Combine(Host.Game.Data.RootPath, "playerdata.json");

    public void Answer(string path, string body) => _answers[path] = (HttpStatusCode.OK, body);

    /// <summary>Loads the first level again and makes sure it runs, whether or not a skill offer starts it.</summary>
    public void LoadLevel()
    {
        Host.LoadScene("Level01");
        Host.Step(2);
        StartLoadedLevel();
    }

    /// <summary>Starts the level now loaded, the way the fixture was made to.</summary>
    public void StartLoadedLevel()
    {
        if (ThroughSkillOffer && !Level.IsGameRunning)
        {
            Skills.SkillOffer.ConfirmFirstCard(Host);
        }

        if (!Level.IsGameRunning)
        {
            Level.StartGame();
        }

        Host.Step();
    }

    /// <summary>A scene object of the level's interface, by name, active or not.</summary>
    public GameObject Ui(string path)
    {
        var root = Host.Game.Objects.First(o => o.Name == "LevelHud");
        return root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>Presses and releases the pointer over a button, as a finger would, once the button takes presses (a panel's pop-in ends first).</summary>
    public void Click(string path)
    {
        var rect = Ui(path).GetComponent<RectTransform>()!;
        Host.StepUntil(() => InterfaceRaycaster.TopmostAt(Host.Game, rect.ScreenRect.Center)?.GameObject == rect.GameObject, 30);
        var point = rect.ScreenRect.Center;
        var top = InterfaceRaycaster.TopmostAt(Host.Game, point);
        Assert.True(top?.GameObject == rect.GameObject, $"{path} is covered by {top?.GameObject.Name ?? "nothing"}");
        Host.Game.Pointer.Press(point);
        Host.Step();
        Host.Game.Pointer.Release(point);
        Host.Step();
    }

    public void KillLead()
    {
        Level.FirstAnt!.GameObject.GetComponent<LineFollowerAnt2>()!.Distract();
        Host.Step(2);
    }

    public AntAttributesModifier LeadAttributes => Level.FirstAnt!.GameObject.GetComponent<AntAttributesModifier>()!;

    public void Dispose() => Host.Dispose();

    private sealed class Answers(Dictionary<string, (HttpStatusCode Status, string Body)> answers) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            foreach (var (suffix, answer) in answers)
            {
                if (path.EndsWith(suffix, StringComparison.Ordinal))
                {
                    return Task.FromResult(new HttpResponseMessage(answer.Status) { Content = new StringContent(answer.Body) });
                }
            }

            throw new HttpRequestException("No connection could be made (test).");
        }
    }
}
