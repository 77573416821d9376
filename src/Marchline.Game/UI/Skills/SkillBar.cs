using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;

namespace Marchline.Game.UI.Skills;

/// <summary>
/// The bar beside the skill button: drains while the skill runs, then refills over a cooldown that grows with every
/// use, and reports when it is full again.
/// </summary>
public sealed class SkillBar : Component
{
    public Image? FillImage;

    /// <summary>Dimmed to half alpha while cooling down.</summary>
    public Image? SkillIcon;

    public float CooldownDuration = 5f;

    public float CooldownDurationIncrement = 3f;

    public SceneEvent onCooldownComplete = new();

    private float _cooldownTimer;

    private bool _isOnCooldown;

    private int _cooldownStartFrame = -1;

    public bool IsOnCooldown => _isOnCooldown;

    /// <summary>Takes the running skill's elapsed time over its duration; 1 or more is the skill's end.</summary>
    public void UpdateFillImage(float ratio)
    {
        SetFill(1f - ratio);

        // The skill's last report is 1 or more; exactly 1 is a step that landed on the duration and ends it too.
        if (ratio < 1f)
        {
            return;
        }

        GameObject.SetActive(false);
        if (SkillIcon.IsAlive())
        {
            SkillIcon!.Color = SkillIcon.Color.WithAlpha(0.5f);
        }

        StartCooldown();
    }

    public void StartCooldown()
    {
        if (_isOnCooldown)
        {
            return;
        }

        _cooldownTimer = 0f;
        _isOnCooldown = true;
        _cooldownStartFrame = Game.Time.FrameCount;
        ResetFillArea();
    }

    public void ResetFillArea()
    {
        SetFill(1f);
        GameObject.SetActive(true);
    }

    protected override void OnStart() => ResetFillArea();

    protected override void OnUpdate()
    {
        // The frame that ended the skill is not part of the cooldown, whichever of the ant and the bar updates first.
        if (!_isOnCooldown || Game.Time.FrameCount == _cooldownStartFrame)
        {
            return;
        }

        _cooldownTimer += Game.Time.DeltaTime;
        SetFill(_cooldownTimer / CooldownDuration);
        if (_cooldownTimer >= CooldownDuration)
        {
            _isOnCooldown = false;
            _cooldownTimer = 0f;
            onCooldownComplete.Invoke();
            CooldownDuration += CooldownDurationIncrement;
        }
    }

    private void SetFill(float amount)
    {
        if (FillImage.IsAlive())
        {
            FillImage!.FillAmount = amount;
        }
    }
}
