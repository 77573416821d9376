namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// A wanderer with a speed boost: halfway through each heading interval it dashes at <see cref="boostedSpeed"/> for
/// <see cref="boostDuration"/> seconds, running across the next heading change.
/// </summary>
public sealed class EnemyAI3 : HeadingWanderer
{
    public float boostedSpeed = 5f;

    public float boostDuration = 2f;

    /// <summary>Seconds the current boost has run.</summary>
    public float boostTimer;

    public bool isBoosted;

    public EnemyAI3()
    {
        directionChangeInterval = 3f;
    }

    /// <summary>Starts a boost now; bound in scene data.</summary>
    public void ActivateBoost()
    {
        boostTimer = 0f;
        isBoosted = true;
    }

    protected override void OnUpdate()
    {
        // The speed is chosen once for the whole frame, before the boost rules run.
        Wander(isBoosted ? boostedSpeed : speed);

        if (isBoosted)
        {
            boostTimer += Game.Time.DeltaTime;
            if (boostTimer >= boostDuration)
            {
                isBoosted = false;
                boostTimer = 0f;
            }
        }
        else if (timer >= directionChangeInterval * 0.5f)
        {
            isBoosted = true;
            boostTimer = 0f;
        }
    }
}
