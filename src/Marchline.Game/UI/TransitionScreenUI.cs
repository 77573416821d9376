using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI;

/// <summary>
/// The transition curtain: two panels that meet at the screen centre. It is closed when enabled and opens before the
/// first frame; before a scene change the caller closes it with <see cref="StartOutro"/> and changes the scene in the
/// callback, or after <see cref="Duration"/> seconds of unscaled time.
/// </summary>
public class TransitionScreenUI : Component
{
    public RectTransform? TopPanel;
    public RectTransform? BottomPanel;

    /// <summary>Length of each curtain move; callers that change the scene themselves wait this long.</summary>
    public float Duration = 0.5f;

    public float BounceAmplitude = 1f;
    public float BouncePeriod = 0.3f;
    public bool NeedIntro = true;
    public bool NeedOutro = true;

    private Vector2 _introOriginalPosition;
    private Vector2 _outroFinalPosition;

    /// <summary>The canvas whose scaler gives the reference resolution; the curtain's own canvas when unset.</summary>
    public Canvas? Canvas;

    private float _cachedCanvasHeight;

    /// <summary>
    /// True once a closing has begun: the scene is being left, so buttons that leave it ignore further presses. A leave
    /// that asked for no scene clears it again (<see cref="Reopen"/>).
    /// </summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Raised when the curtain opens again after a leave that did not happen.</summary>
    public event Action? Reopened;

    protected override void OnEnable() => Initialization();

    protected override void OnStart() => StartIntro();

    /// <summary>Records the open places and closes the curtain at once.</summary>
    public void Initialization()
    {
        if (TopPanel.IsAlive())
        {
            _introOriginalPosition = TopPanel!.AnchoredPosition;
        }

        if (BottomPanel.IsAlive())
        {
            _outroFinalPosition = BottomPanel!.AnchoredPosition;
        }

        _cachedCanvasHeight = CalculateActualCanvasHeight();
        if (NeedIntro)
        {
            SetAnchoredPosition(TopPanel, new Vector2(0f, _cachedCanvasHeight * 0.5f));
            SetAnchoredPosition(BottomPanel, new Vector2(0f, -_cachedCanvasHeight * 0.5f));
        }
    }

    /// <summary>Opens the curtain: both panels back to their recorded places together.</summary>
    public void StartIntro()
    {
        if (!NeedIntro)
        {
            return;
        }

        if (TopPanel.IsAlive())
        {
            TopPanel!.DoAnchorPos(_introOriginalPosition, Duration).SetEase(Ease.OutQuart);
        }

        if (BottomPanel.IsAlive())
        {
            BottomPanel!.DoAnchorPos(_outroFinalPosition, Duration).SetEase(Ease.OutQuart);
        }
    }

    /// <summary>Closes the curtain, then calls <paramref name="onComplete"/>; returns at once. Each call calls its own callback.</summary>
    public void StartOutro(Action? onComplete = null)
    {
        IsLeaving = true;
        if (!NeedOutro)
        {
            onComplete?.Invoke();
            return;
        }

        var sequence = Game.Tweens.Sequence().SetTarget(this);
        var top = TopPanel.IsAlive() ? CloseMove(TopPanel!, _cachedCanvasHeight * 0.5f) : null;
        var bottom = BottomPanel.IsAlive() ? CloseMove(BottomPanel!, -_cachedCanvasHeight * 0.5f) : null;
        if (top is null && bottom is null)
        {
            // Without panels the callers still get their scene change after the usual time.
            sequence.AppendInterval(Duration);
        }
        else
        {
            sequence.Append((top ?? bottom)!);
            if (top is not null && bottom is not null)
            {
                sequence.Join(bottom);
            }
        }

        sequence.OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>
    /// Opens the curtain again after a leave that changed no scene, so the scene's buttons work again. Its moves run in
    /// real time, because the scene may stand paused behind it.
    /// </summary>
    public void Reopen()
    {
        IsLeaving = false;
        Game.Tweens.KillAll(this);
        if (TopPanel.IsAlive())
        {
            Game.Tweens.KillAll(TopPanel!);
            TopPanel!.DoAnchorPos(_introOriginalPosition, Duration).SetEase(Ease.OutQuart).SetUpdate(unscaled: true);
        }

        if (BottomPanel.IsAlive())
        {
            Game.Tweens.KillAll(BottomPanel!);
            BottomPanel!.DoAnchorPos(_outroFinalPosition, Duration).SetEase(Ease.OutQuart).SetUpdate(unscaled: true);
        }

        Reopened?.Invoke();
    }

    /// <summary>
    /// The canvas height in reference units for the current window. The screen the scaler sees is the canvas's frame in
    /// the window, so the panels meet at the middle of what the canvas shows at any window shape.
    /// </summary>
    public float CalculateActualCanvasHeight()
    {
        var canvas = Canvas.IsAlive() ? Canvas! : GetComponentInParent<Canvas>();
        var reference = canvas?.ReferenceResolution ?? new Vector2(1080f, 1920f);
        var match = canvas?.MatchWidthOrHeight ?? 0.5f;
        var screen = canvas?.PixelRect.Size ?? Game.Screen.Size;
        return GetFinalCanvasResolution(screen.X, screen.Y, reference.X, reference.Y, match).Y;
    }

    /// <summary>
    /// The canvas size in reference units for a screen: the screen divided by the scaler's factor, a log-space blend of the
    /// width and height ratios. A zero-size screen counts as the reference size; a bad reference leaves the screen unscaled.
    /// </summary>
    public static Vector2 GetFinalCanvasResolution(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            screenWidth = referenceWidth;
            screenHeight = referenceHeight;
        }

        if (referenceWidth <= 0f || referenceHeight <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return new Vector2(Math.Max(0f, screenWidth), Math.Max(0f, screenHeight));
        }

        var a = MathF.Log(screenWidth / referenceWidth);
        var b = MathF.Log(screenHeight / referenceHeight);
        var m = Math.Clamp(match, 0f, 1f);
        var scale = MathF.Exp(a + m * (b - a));
        return new Vector2(screenWidth / scale, screenHeight / scale);
    }

    private Tween CloseMove(RectTransform panel, float y) =>
        panel.DoAnchorPos(new Vector2(0f, y), Duration).SetEase(Ease.OutElastic, BounceAmplitude, BouncePeriod);

    private static void SetAnchoredPosition(RectTransform? panel, Vector2 position)
    {
        if (panel.IsAlive())
        {
            panel!.AnchoredPosition = position;
        }
    }
}
