/*
 * Turns a press into ShowPanel and a release into HidePanel, each of which animates the panel's
 * scale and its group's alpha side by side. The two running tweens are kept in shared fields, and
 * both methods stop them before starting new ones, so a quick press and release never leaves
 * opposite animations competing. Panel and group are checked separately, so either can be used
 * without the other.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI.Widgets;

/// <summary>An info panel that grows in while the player holds a finger on its icon and shrinks away on release.</summary>
public class InfoIconPanel : Component, IPointerPressHandler, IPointerReleaseHandler
{
    public RectTransform? panel;
    public CanvasGroup? panelCanvasGroup;
    public float animationDuration = 0.25f;
    public SceneEvent OnPanelShown = new();

    private Tween? scaleTween;
    private Tween? fadeTween;

    protected override void OnStart()
    {
        if (panel.IsAlive())
        {
            panel!.Transform.LocalScale = Vector3.Zero;
        }

        if (panelCanvasGroup.IsAlive())
        {
            panelCanvasGroup!.Alpha = 0f;
            // Keeps the group from blocking pointer input while it cannot be seen.
            panelCanvasGroup.BlocksRaycasts = false;
        }
    }

    public void OnPointerPress(PointerEventData pointer) => OnPointerDown(pointer);

    public void OnPointerRelease(PointerEventData pointer) => OnPointerUp(pointer);

    public void OnPointerDown(PointerEventData pointer)
    {
        OnPanelShown.Invoke();
        ShowPanel();
    }

    public void OnPointerUp(PointerEventData pointer) => HidePanel();

    public void ShowPanel()
    {
        // A hide left running would go on pulling the panel down and, on completing, would switch
        // BlocksRaycasts off under the shown panel.
        KillTweens();
        if (panel.IsAlive())
        {
            // HidePanel only shrinks the panel and does not deactivate it, so this matters for a
            // panel that begins inactive.
            panel!.GameObject.SetActive(true);
            scaleTween = panel.DoScale(Vector3.One, animationDuration).SetEase(Ease.OutBack);
        }

        if (panelCanvasGroup.IsAlive())
        {
            var group = panelCanvasGroup!;
            group.BlocksRaycasts = true;
            fadeTween = Tween.To(group, () => group.Alpha, a => group.Alpha = a, 1f, animationDuration);
        }
    }

    public void HidePanel()
    {
        KillTweens();
        if (panel.IsAlive())
        {
            scaleTween = panel!.DoScale(Vector3.Zero, animationDuration).SetEase(Ease.InBack);
        }

        if (panelCanvasGroup.IsAlive())
        {
            // The callbacks capture this local and not the field, so they stay with the same group
            // even if the public field is reassigned during the fade.
            var group = panelCanvasGroup!;
            // The fade takes the full animationDuration whatever the alpha is at release. Raycasts
            // stay blocked until it completes, whereas ShowPanel blocks them from its first
            // moment.
            fadeTween = Tween.To(group, () => group.Alpha, a => group.Alpha = a, 0f, animationDuration)
                .OnComplete(() => group.BlocksRaycasts = false);
        }
    }

    private void KillTweens()
    {
        scaleTween?.Kill();
        fadeTween?.Kill();
        scaleTween = null;
        fadeTween = null;
    }
}
