using System.Collections;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;

namespace Marchline.Game.EnvironmentModifier;

/// <summary>
/// Keeps the fog's clear circle on the player: every frame it writes the player's place in the view and the circle's
/// size to the fog material, and a routine in real time pulses the fog's density between a low and a high value.
/// </summary>
public sealed class FogMaskController : Component
{
    public Transform? playerTransform;

    public FogMaterial? fogMaterial;

    /// <summary>Radius of the clear circle, world units.</summary>
    public float worldRadius = 5f;

    public float minDensity = 0.2f;

    public float maxDensity = 1f;

    /// <summary>Real seconds the density rests at its low value.</summary>
    public float holdAtMin = 0.5f;

    public float holdAtMax = 0.5f;

    /// <summary>Real seconds of each ramp.</summary>
    public float transitionTime = 1f;

    private Camera? _mainCam;

    private WaitUnscaledSeconds? _holdAtMinWait;

    private WaitUnscaledSeconds? _holdAtMaxWait;

    /// <summary>The circle's diameter as fractions of the view's width and height, for an orthographic view.</summary>
    public static Vector4 MaskScale(float orthographicSize, float aspect, float worldRadius)
    {
        var height = 2f * orthographicSize;
        var width = height * aspect;
        return new Vector4(2f * worldRadius / width, 2f * worldRadius / height, 0f, 0f);
    }

    protected override void OnCreate()
    {
        if (!playerTransform.IsAlive() || !fogMaterial.IsAlive())
        {
            Game.Log.Error("FogMaskController: Please assign both playerTransform and fogMaterial in the Inspector.");
            Enabled = false;
            return;
        }

        _mainCam = Game.MainCamera;
        if (!_mainCam.IsAlive())
        {
            Game.Log.Error("FogMaskController: No Camera tagged 'MainCamera' found.");
            Enabled = false;
        }
    }

    protected override void OnEnable() => StartRoutine(PulseDensityRoutine());

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnUpdate()
    {
        if (!_mainCam.IsAlive() || !playerTransform.IsAlive() || !fogMaterial.IsAlive())
        {
            return;
        }

        var viewport = _mainCam!.WorldToViewport(playerTransform!.Position);
        fogMaterial!.SetVector("_MaskCenter", new Vector4(viewport.X, viewport.Y, 0f, 0f));
        fogMaterial.SetVector("_MaskScale", MaskScale(_mainCam.OrthographicSize, _mainCam.Aspect, worldRadius));
    }

    private IEnumerator PulseDensityRoutine()
    {
        if (transitionTime <= 0f)
        {
            transitionTime = 0.01f;
        }

        while (true)
        {
            SetDensity(minDensity);
            yield return WaitUnscaledSeconds.Reuse(ref _holdAtMinWait, holdAtMin);

            // The ramps run inside this routine, a frame per step, so a pulse makes no routine of its own.
            var rising = 0f;
            while (rising < transitionTime)
            {
                rising += Game.Time.UnscaledDeltaTime;
                SetDensity(Ramp(minDensity, maxDensity, rising));
                yield return null;
            }

            SetDensity(maxDensity);
            yield return WaitUnscaledSeconds.Reuse(ref _holdAtMaxWait, holdAtMax);
            var falling = 0f;
            while (falling < transitionTime)
            {
                falling += Game.Time.UnscaledDeltaTime;
                SetDensity(Ramp(maxDensity, minDensity, falling));
                yield return null;
            }
        }
    }

    private float Ramp(float from, float to, float elapsed) => from + (to - from) * MathX.Clamp01(elapsed / transitionTime);

    private void SetDensity(float density)
    {
        if (fogMaterial.IsAlive())
        {
            fogMaterial!.SetFloat("_Density", density);
        }
    }
}
