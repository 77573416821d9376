using Marchline.Engine.Core;

namespace Marchline.Game.Gameplay.Core;

/// <summary>A marker kept on the level-complete wiring; it has no fields and does nothing.</summary>
public class InitilizeNextLevel : Component
{
}
