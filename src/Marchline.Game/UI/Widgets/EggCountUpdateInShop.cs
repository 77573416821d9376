using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Widgets;

/// <summary>The shop's egg counter: shows the wallet and lets a floating number rise for every change of it.</summary>
public class EggCountUpdateInShop : Component
{
    [Bind] private TextLabel? _eggCount;
    [Bind] private Template? _floatingText;

    private PlayerStatsManager? _playerStatsManager;

    protected override void OnStart()
    {
        _playerStatsManager = PlayerStatsManager.Instance;
        if (_playerStatsManager is null)
        {
            return;
        }

        ShowWallet();
        _playerStatsManager.OnEggCountChanged += UpdateEggCount;
    }

    protected override void OnDestroy()
    {
        if (_playerStatsManager.IsAlive())
        {
            _playerStatsManager!.OnEggCountChanged -= UpdateEggCount;
        }
    }

    public void UpdateEggCount(int x)
    {
        if (_floatingText is not null && _eggCount.IsAlive())
        {
            // The counter is an interface element: its place in the world is its pivot seen through the camera.
            var at = _eggCount!.GetComponent<RectTransform>() is { } rect ? rect.WorldPosition : _eggCount.Transform.Position;
            var copy = Game.Instantiate(_floatingText, at);
            if (copy.GetComponent<FloatingText>() is { } floating)
            {
                floating.SetText(x.ToString(CultureInfo.InvariantCulture));
                floating.ChangeColor(new Marchline.Engine.Rendering.Color(1f, 0f, 0f, 1f));
            }
        }

        ShowWallet();
    }

    private void ShowWallet()
    {
        if (_eggCount.IsAlive() && _playerStatsManager.IsAlive())
        {
            _eggCount!.Content = _playerStatsManager!.GetEarnedEggCount().ToString(CultureInfo.InvariantCulture);
        }
    }
}
