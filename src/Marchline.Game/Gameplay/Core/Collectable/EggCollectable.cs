using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Core.Collectable;

/// <summary>
/// An egg: lives for the level's egg lifetime (its countdown stands still while the spawner holds it hidden) and grows
/// the column when the lead ant touches it.
/// </summary>
public sealed class EggCollectable : Component, iCollectable
{
    static EggCollectable() => ClassWide.OnNewGame(() => OnEggCollectedAtPosition = delegate { });

    [Bind] private AudioClip? _eggCollectingSFx;
    [Bind] private int _antWillGiven = 1;
    [Bind] private float _eggDuration = 10f;
    [Bind] private EggProgressFill? _progressFill;
    [Bind] private AudioClip? _expirySound;
    private float _durationLeft;

    /// <summary>Raised when the egg is collected, before it is removed.</summary>
    public event Action OnCollected = delegate { };

    /// <summary>Raised when the egg runs out, before it is removed.</summary>
    public event Action OnExpired = delegate { };

    // Set to the lifetime before the first frame; nothing reads it.
    private float _timer;

    // Collected and run out in one frame must not end the egg twice (the spawner would place two).
    private bool _ended;

    /// <summary>Raised with the world position of every collected egg.</summary>
    public static event Action<Vector3> OnEggCollectedAtPosition = delegate { };

    public float DurationLeft => _durationLeft;

    public float EggDuration => _eggDuration;

    public void OnCollect()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        OnCollected();
        OnEggCollectedAtPosition(Transform.Position);
        Play(_eggCollectingSFx);
        GameObject.Destroy();
    }

    public void SetDuration(float duration)
    {
        _eggDuration = duration;
        _durationLeft = duration;
    }

    public int GiveAnt() => _antWillGiven;

    public void ExpireEgg()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        OnExpired();
        GameObject.Destroy();
    }

    protected override void OnStart()
    {
        _timer = _eggDuration;
        _durationLeft = _eggDuration;
    }

    protected override void OnUpdate()
    {
        if (_ended)
        {
            return;
        }

        _durationLeft -= Game.Time.DeltaTime;
        if (_progressFill.IsAlive())
        {
            _progressFill!.FillAmount = _durationLeft / _eggDuration;
        }

        if (_durationLeft <= 0f)
        {
            Play(_expirySound);
            ExpireEgg();
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && AudioManager.Instance.IsAlive())
        {
            AudioManager.Instance!.PlayClip(clip, Transform, 1f, "SFX");
        }
    }
}
