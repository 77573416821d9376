/*
 * Rebuilds a small column of effect icons whenever UpdateSidePanel is called. It does not watch
 * for changes, so callers must call it again after an effect or the number of lives changes.
 * Magnet and invincibility are read from the ant data, extra lives from the player statistics.
 */
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.UI.Skills;

/// <summary>The icons of the run-wide effects in force: unlimited magnet, invincibility and the extra lives left.</summary>
public sealed class SidePanel : Component
{
    [Bind] private AntAttributesData? _antData;

    [Bind] private Template? _passiveIcon_ExtraLife;

    /// <summary>True: one icon per extra life; false: one icon with the count.</summary>
    [Bind] private bool _passiveIcon_ExtraLifeStyle1 = true;

    [Bind] private Template? _passiveIcon_Invincibility;

    [Bind] private Template? _passiveIcon_UnlimitedMagnet;

    [Bind] private Transform? _container;

    public void UpdateSidePanel()
    {
        Game.Log.Info("UpdateSidePanel called");
        if (!_container.IsAlive())
        {
            return;
        }

        // Iterates over a copy, so destroying children cannot disturb the loop.
        foreach (var child in _container!.Children.ToList())
        {
            Game.Destroy(child.GameObject);
        }

        if (_antData is { HasUnlimitedMagnet: true })
        {
            Add(_passiveIcon_UnlimitedMagnet);
        }

        if (_antData is { IsInvincible: true })
        {
            Add(_passiveIcon_Invincibility);
        }

        // Lives come last, so leaving here keeps the icons already added.
        if (PlayerStatsManager.Instance is not { } stats || !stats.HasExtraLife())
        {
            return;
        }

        // With 3 lives this style adds three icons; the other adds one and writes 3 into its
        // counter.
        if (_passiveIcon_ExtraLifeStyle1)
        {
            for (var i = 0; i < stats.GetExtraLifeCount(); i++)
            {
                Add(_passiveIcon_ExtraLife);
            }
        }
        else if (Add(_passiveIcon_ExtraLife)?.GetComponentInChildren<UpdateRemainingLifeUI>(true) is { } counter)
        {
            counter.SetRemainingLifeText(stats.GetExtraLifeCount());
        }
    }

    /// <summary>
    /// An unset template yields null, so that icon is simply left out.
    /// </summary>
    private GameObject? Add(Template? icon) => icon is null ? null : Game.Instantiate(icon, _container);
}
