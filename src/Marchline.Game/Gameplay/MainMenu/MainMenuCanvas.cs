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

    public string MoreGamesLink => _urlAndroid;

    public string OtherMoreGamesLink => _urliOS;

    /// <summary>True once a button has begun leaving the menu.</summary>
    public bool IsLeaving => CurtainExit.IsLeaving(Game, _transitionScreenUI);

    public void StartGame() => Leave(() => LevelSequencingManager2.Instance?.LoadFirstLevel());

    public void PlayTutorial() => Leave(() => LevelSequencingManager2.Instance?.LoadTutorial());

    public void ShowMoreGames() => Game.Links.Open(_urlAndroid);

    // Without a sequencer nothing loads; the curtain then opens again rather than leave the menu dead behind it.
    private void Leave(Action whenClosed) => CurtainExit.CloseThen(this, _transitionScreenUI, whenClosed);
}
