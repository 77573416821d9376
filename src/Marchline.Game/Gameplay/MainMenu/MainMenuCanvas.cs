using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI;

namespace Marchline.Game.Gameplay.MainMenu;

/// <summary>
/// The main menu's buttons: start a run, play the tutorial, open the maker's other games. Start and tutorial close the
/// curtain first and reach the sequencer once it is closed; after one of them the menu ignores further presses.
/// </summary>
public class MainMenuCanvas : Component
{
    [Bind] private TransitionScreenUI? _transitionScreenUI;

    /// <summary>A second copy of the link; nothing reads it.</summary>
    [Bind] private string _urliOS = string.Empty;

    /// <summary>The link to the maker's other games, opened on every platform.</summary>
    [Bind] private string _urlAndroid = string.Empty;

    private bool _leaving;

    public string MoreGamesLink => _urlAndroid;

    public string OtherMoreGamesLink => _urliOS;

    /// <summary>True once a button has begun leaving the menu.</summary>
    public bool IsLeaving => _leaving || (_transitionScreenUI.IsAlive() && _transitionScreenUI!.IsLeaving);

    public void StartGame() => Leave(() => LevelSequencingManager2.Instance?.LoadFirstLevel());

    public void PlayTutorial() => Leave(() => LevelSequencingManager2.Instance?.LoadTutorial());

    public void ShowMoreGames() => Game.Links.Open(_urlAndroid);

    private void Leave(Action whenClosed)
    {
        if (IsLeaving)
        {
            return;
        }

        _leaving = true;
        if (_transitionScreenUI.IsAlive())
        {
            _transitionScreenUI!.StartOutro(whenClosed);
        }
        else
        {
            whenClosed();
        }
    }
}
