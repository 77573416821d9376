using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The one-time hint of the skill screen: the first time a screen holding it is ever made, a hand can be placed on
/// the first visible info icon; it goes as soon as the player opens that icon's panel. From then on the hint removes
/// itself as it is made.
/// </summary>
public class Skill_Tutorial : Component
{
    public const string SkillTutorialKey = "SkillTutorial";

    [Bind] private RectTransform? _spawnParent;
    [Bind] private Template? _handUI;
    [Bind] private RectTransform? _container;

    private bool _used;

    public RectTransform? SpawnParent => _spawnParent;

    protected override void OnCreate()
    {
        if (Game.Settings.GetInt(SkillTutorialKey, 0) != 0)
        {
            // Removed at the end of the frame; until then its bindings must not act either.
            _used = true;
            GameObject.Destroy();
            return;
        }

        // Counts as used from now on, whether or not a hand is ever placed.
        Game.Settings.SetInt(SkillTutorialKey, 1);
        Game.Settings.Save();
    }

    public void SpawnHand()
    {
        if (_used || !_container.IsAlive() || _handUI is null)
        {
            return;
        }

        var parent = _container!.Transform.Children
            .Select(child => child.GameObject.GetComponent<RectTransform>())
            .FirstOrDefault(rect => rect.IsAlive() && rect!.GameObject.ActiveInHierarchy);
        if (parent is null)
        {
            return;
        }

        _spawnParent = parent;
        var hand = Game.Instantiate(_handUI, parent.Transform);
        if (parent.GameObject.GetComponent<InfoIconPanel>() is not { } icon)
        {
            return;
        }

        void RemoveHand()
        {
            icon.OnPanelShown.RemoveListener(RemoveHand);
            Game.Destroy(hand);
        }

        icon.OnPanelShown.AddListener(RemoveHand);
    }

    public void CloseTutorial() => GameObject.Destroy();
}
