/*
 * Selects a follower's behaviour in each update; InHome has no branch there.
 */
namespace Marchline.Game.Gameplay.Core.Ant;

public enum FollowerAntState
{
    FollowLeader = 0,
    GoHome = 1,
    Stan = 2,
    InHome = 3,
    Stop = 4,
}
