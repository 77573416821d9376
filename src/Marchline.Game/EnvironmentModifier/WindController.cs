using System.Collections;
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Maths;
using Marchline.Engine.Timing;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.EnvironmentModifier;

/// <summary>
/// A wind across the whole level. Its heading drifts by a random angle every few seconds; the lead ant adds the part of
/// the wind along its own heading to its speed. Children of this object are turned to show the wind's direction.
/// </summary>
public sealed class WindController : Component
{
    private static WindController? _instance;

    /// <summary>Length of the wind vector; the level's settings replace it before the first frame.</summary>
    public float windStrength = 1.5f;

    public float changeInterval = 4f;

    public bool randomizeOnStart = true;

    public float minAngleChange = -30f;

    public float maxAngleChange = 30f;

    public GameObject? Indicator;

    public Vector2 CurrentWind;

    // Degrees from +y towards +x: 0 blows up the screen, 90 towards +x.
    private float _currentYaw;

    static WindController() => ClassWide.OnNewGame(() => _instance = null);

    public static WindController? Instance
    {
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    public float CurrentYaw => _currentYaw;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnStart()
    {
        if (LevelManager.Instance is { } level)
        {
            windStrength = level.settings.windStrength;
        }

        _currentYaw = randomizeOnStart ? Game.Random.Range(0f, 360f) : 0f;
        UpdateWindFromYaw();
        ApplyRotationToChildren();
        StartRoutine(WindChangeLoop());
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void SetWindStrength(float newStrength)
    {
        windStrength = newStrength;
        UpdateWindFromYaw();
    }

    public void DestroySingleton()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        GameObject.Destroy();
    }

    public void UpdateWindFromYaw()
    {
        var radians = _currentYaw * MathF.PI / 180f;
        var direction = MathX.Normalize(new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
        CurrentWind = direction * windStrength;
    }

    /// <summary>Points each direct child's up axis along the wind.</summary>
    public void ApplyRotationToChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].LocalRotationZ = -_currentYaw;
        }
    }

    public void PickNewHeadingByDelta()
    {
        var delta = Game.Random.Range(minAngleChange, maxAngleChange);
        var yaw = _currentYaw + delta;
        yaw -= MathF.Floor(yaw / 360f) * 360f;
        _currentYaw = Math.Clamp(yaw, 0f, 360f);
        UpdateWindFromYaw();
        ApplyRotationToChildren();
        Game.Log.Info(HeadingLine(delta, _currentYaw, CurrentWind));
    }

    /// <summary>
    /// The line a change of heading logs, put together straight into the one string it becomes: the wind vector is
    /// written as a vector writes itself ("&lt;x, y&gt;"), but without a string of its own first.
    /// </summary>
    public static string HeadingLine(float delta, float yaw, Vector2 wind) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[WindController] Δ={delta:F1}°, new yaw={yaw:F1}°, CurrentWind=<{wind.X}, {wind.Y}>");

    /// <summary>Sets the heading directly (tests and tools).</summary>
    public void SetYaw(float yaw)
    {
        _currentYaw = yaw;
        UpdateWindFromYaw();
        ApplyRotationToChildren();
    }

    private WaitSeconds? _changeWait;

    private IEnumerator WindChangeLoop()
    {
        while (true)
        {
            yield return WaitSeconds.Reuse(ref _changeWait, changeInterval);
            PickNewHeadingByDelta();
        }
    }
}
