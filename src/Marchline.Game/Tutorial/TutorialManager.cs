using System.Collections;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Ant.Control;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The tutorial's script, three lessons in a fixed order: draw a path (the demonstration hand shows how), collect
/// eggs to grow the column, then walk the column into the home. Each lesson stops the lead ant and the input while
/// its instruction is typed, then lets the player act; each ends by starting the next.
/// </summary>
public class TutorialManager : Component
{
    private const string WaitParameter = "Wait";

    public float TypingSpeed = 0.05f;

    public float FadeDuration = 1f;

    public GameObject? Marker1;

    public GameObject? Marker2;

    public GameObject? Marker3;

    public Text? InstructionText;

    public GameObject? Hand;

    public UIPathInput? UIPathInput;

    public LivePathDrawerUsingEventSystem? LineDrawer;

    public LineFollowerAnt2? LineFollowerAnt2;

    public TutorialSpawnner? TutorialSpawnner;

    public Ant? FirstAnt;

    public GameObject? Home;

    public LevelManagerTutorial? LevelManagerTutorial;

    public Animator? Animator;

    /// <summary>Declared beside the others; no lesson types it.</summary>
    public string Text1 = string.Empty;

    public string Text2 = string.Empty;

    public string Text3 = string.Empty;

    public string Text4 = string.Empty;

    private int _drawCount;

    private int _antRequiredToFinishLevel;

    private Routine? _fade;

    public int DrawCount => _drawCount;

    /// <summary>The lesson running now: 1 drawing, 2 eggs, 3 home; 0 before the script starts.</summary>
    public int Stage { get; private set; }

    protected override void OnStart()
    {
        _antRequiredToFinishLevel = LevelManagerTutorial.IsAlive() ? LevelManagerTutorial!.RequiredAntToFinishGame : 0;
        PauseInput();
        SetShown(Marker1, false);
        StartRoutine(Sequence1());
        SetShown(Marker1, false);
        SetShown(Marker2, false);
        SetShown(Marker3, false);
        SetShown(Home, false);
        SetShown(Hand, false);
    }

    public void IncDrawCount() => _drawCount++;

    public IEnumerator Sequence1()
    {
        Stage = 1;
        SetWait(true);
        yield return null;

        SetLeadAction(AntAction.Stop);
        ShowInstruction();
        yield return TypeText(Text2);
        yield return new WaitSeconds(0.5f);

        SetShown(Hand, true);
        ResumeInput();
        _drawCount = 0;
        if (LineDrawer.IsAlive())
        {
            LineDrawer!.OnDrawingStart.AddListener(OnFirstStroke);
            LineDrawer.OnDrawingEnd.AddListener(IncDrawCount);
        }

        StartRoutine(Sequence2());
    }

    public IEnumerator Sequence2()
    {
        // At least, not exactly, one: a lesson that missed the first count would otherwise never begin.
        while (_drawCount < 1)
        {
            yield return null;
        }

        Stage = 2;
        if (TutorialSpawnner.IsAlive())
        {
            TutorialSpawnner!.StartSpawn();
        }

        SetLeadAction(AntAction.Stop);
        PauseInput();
        SetWait(true);
        SetShown(Marker2, true);
        ShowInstruction();
        yield return TypeText(Text3);
        yield return new WaitSeconds(0.5f);
        yield return FadeText(0f);

        SetShown(Marker2, false);
        SetLeadAction(AntAction.Move);
        ResumeInput();
        SetWait(false);
        StartRoutine(Sequence3());
    }

    public IEnumerator Sequence3()
    {
        while (!FirstAnt.IsAlive() || FirstAnt!.GetFollowerCount() < _antRequiredToFinishLevel)
        {
            yield return null;
        }

        Stage = 3;
        SetShown(Home, true);
        yield return new WaitSeconds(0.2f);

        SetLeadAction(AntAction.Stop);
        if (LineFollowerAnt2.IsAlive())
        {
            LineFollowerAnt2!.MakeFollowerStop();
        }

        PauseInput();
        SetWait(true);
        SetShown(Marker3, true);
        ShowInstruction();
        yield return TypeText(Text4);
        yield return new WaitSeconds(1f);
        yield return FadeText(0f);

        SetShown(Marker3, false);
        SetLeadAction(AntAction.Move);
        ResumeInput();
        SetWait(false);
        if (LineFollowerAnt2.IsAlive())
        {
            LineFollowerAnt2!.MakeFollowerFollow();
        }
    }

    /// <summary>Types the text one character at a time, waiting <see cref="TypingSpeed"/> after each.</summary>
    public IEnumerator TypeText(string inputText)
    {
        if (!InstructionText.IsAlive())
        {
            yield break;
        }

        InstructionText!.Content = string.Empty;
        foreach (var character in inputText ?? string.Empty)
        {
            InstructionText.Content += character;
            yield return new WaitSeconds(TypingSpeed);
        }
    }

    /// <summary>Fades the instruction's opacity linearly to <paramref name="targetAlpha"/>; at 0 the label is hidden.</summary>
    public IEnumerator FadeText(float targetAlpha)
    {
        if (!InstructionText.IsAlive())
        {
            Game.Log.Error("Fade Panel is not assigned.");
            yield break;
        }

        var label = InstructionText!;
        var colour = label.Color;
        var from = colour.A;
        var elapsed = 0f;
        while (elapsed < FadeDuration)
        {
            elapsed += Game.Time.DeltaTime;
            label.Color = colour with { A = from + (targetAlpha - from) * MathX.Clamp01(elapsed / FadeDuration) };
            yield return null;
        }

        if (targetAlpha == 0f)
        {
            label.GameObject.SetActive(false);
        }

        label.Color = colour with { A = targetAlpha };
    }

    // The player's first stroke: the lead ant may walk, the hand goes and the first instruction fades.
    private void OnFirstStroke()
    {
        LineDrawer!.OnDrawingStart.RemoveAllListeners();
        SetWait(false);
        SetLeadAction(AntAction.Move);
        SetShown(Hand, false);
        _fade = StartRoutine(FadeText(0f));
    }

    private void ShowInstruction()
    {
        // A fade still running from the last instruction would hide this one halfway through its typing.
        if (_fade is not null)
        {
            StopRoutine(_fade);
            _fade = null;
        }

        if (!InstructionText.IsAlive())
        {
            return;
        }

        InstructionText!.GameObject.SetActive(true);
        InstructionText.Color = InstructionText.Color with { A = 1f };
    }

    private void SetLeadAction(AntAction action)
    {
        if (LineFollowerAnt2.IsAlive())
        {
            LineFollowerAnt2!.ChangeCurrentAction(action);
        }
    }

    private void PauseInput()
    {
        if (UIPathInput.IsAlive())
        {
            UIPathInput!.PauseInput();
        }
    }

    private void ResumeInput()
    {
        if (UIPathInput.IsAlive())
        {
            UIPathInput!.ResumeInput();
        }
    }

    private void SetWait(bool wait)
    {
        if (Animator.IsAlive())
        {
            Animator!.SetBool(WaitParameter, wait);
        }
    }

    private static void SetShown(GameObject? item, bool shown)
    {
        if (item.IsAlive())
        {
            item!.SetActive(shown);
        }
    }
}
