namespace Marchline.Engine.Core;

/// <summary>
/// Work an assembly does for every new game instance before its first scene, whichever scene that is: an assembly
/// names its startups with <see cref="GameStartupAttribute"/>, and the game runs them once, in the order listed.
/// </summary>
public interface IGameStartup
{
    void OnGameCreated(GameInstance game);
}
