namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>The warning sign of a reacting creature: toggled every blink interval while the creature has an ant in sight.</summary>
public static class WarningBlink
{
    public static void Step(GameObject? warning, float interval, float deltaTime, ref float blinkTimer, ref bool isBlinkOn)
    {
        if (!warning.IsAlive())
        {
            return;
        }

        blinkTimer += deltaTime;
        if (blinkTimer >= interval)
        {
            blinkTimer = 0f;
            isBlinkOn = !isBlinkOn;
            warning!.SetActive(isBlinkOn);
        }
    }

    public static void Hide(GameObject? warning)
    {
        if (warning.IsAlive())
        {
            warning!.SetActive(false);
        }
    }
}
