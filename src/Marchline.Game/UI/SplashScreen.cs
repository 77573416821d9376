using System.Collections;
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Backend;
using Marchline.Game.Util;

namespace Marchline.Game.UI;

/// <summary>The loading screen: fills its bar in <c>_fillSpeed</c> seconds, closes the curtain and loads the main menu, once.</summary>
public class SplashScreen : Component
{
    [Bind] private SceneField _mainMenu = new();
    [Bind] private Image? _loadingBar;
    [Bind] private float _fillSpeed = 0.5f;
    [Bind] private TransitionScreenUI? _transitionScreenUI;

    private bool _started;

    protected override void OnCreate() => Game.Screen.TargetFrameRate = 60;

    protected override void OnStart() => StartRoutine(FillBar());

    public IEnumerator FillBar()
    {
        var progress = 0f;
        SetFill(0f);
        while (true)
        {
            if (progress >= 1f)
            {
                StartGame();
                yield break;
            }

            progress += _fillSpeed > 0f ? Game.Time.DeltaTime / _fillSpeed : 1f;
            SetFill(Math.Clamp(progress, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>Closes the curtain and loads the main menu when it is closed; later calls do nothing.</summary>
    public void StartGame()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        CurtainExit.CloseThen(this, _transitionScreenUI, () => _mainMenu.Load(Game));
    }

    /// <summary>Developer hook, bound nowhere: sends a run-end save and logs the percentile stored so far.</summary>
    public void Test()
    {
        UserManager.Instance?.SaveGameEarningsAsync(10);
        Game.Log.Info(Game.Settings.GetFloat(UserManager.PercentageKey, 0f).ToString(CultureInfo.InvariantCulture));
    }

    private void SetFill(float amount)
    {
        if (_loadingBar.IsAlive())
        {
            _loadingBar!.FillAmount = amount;
        }
    }
}
