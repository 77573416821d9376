using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>
/// Named animation parameters (bool, int, float, trigger) that game code sets and drawables read to animate.
/// A trigger stays set until a drawable consumes it or it is reset. An animator holds a handful of parameters, kept in
/// the order they were first set and found by their names' hashes; a caller that names the same parameter every frame
/// passes an <see cref="AnimatorParameter"/>, whose hash is worked out once.
/// </summary>
public sealed class Animator : Component
{
    // An array of its own rather than a list: walkers and their drawables read it every frame, one object fewer to reach.
    private Entry[] _parameters = new Entry[4];
    private int _count;

    public float Speed = 1f;

    public IReadOnlyList<(string Name, AnimatorParameterType Type)> Parameters =>
        _parameters.Take(_count).Select(p => (p.Name, p.Type)).ToList();

    public void SetBool(string name, bool value) => SetBool(new AnimatorParameter(name), value);

    public void SetBool(AnimatorParameter parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(new AnimatorParameter(name));

    public bool GetBool(AnimatorParameter parameter) => Get(parameter) != 0f;

    public void SetInteger(string name, int value) => Set(new AnimatorParameter(name), AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(new AnimatorParameter(name));

    public void SetFloat(string name, float value) => Set(new AnimatorParameter(name), AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(new AnimatorParameter(name));

    public void SetTrigger(string name) => Set(new AnimatorParameter(name), AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(new AnimatorParameter(name), AnimatorParameterType.Trigger, 0f);

    /// <summary>True once per setting of the trigger.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (GetFloat(name) == 0f)
        {
            return false;
        }

        ResetTrigger(name);
        return true;
    }

    public bool HasParameter(string name) => IndexOf(new AnimatorParameter(name)) >= 0;

    internal static int HashOf(string name) => string.GetHashCode(name, StringComparison.Ordinal);

    private void Set(AnimatorParameter parameter, AnimatorParameterType type, float value)
    {
        var index = IndexOf(parameter);
        var entry = new Entry(parameter.Name, parameter.Hash, type, value);
        if (index >= 0)
        {
            // Walkers set their state every frame; most frames it is already what they set.
            if (_parameters[index] == entry)
            {
                return;
            }

            _parameters[index] = entry;
        }
        else
        {
            if (_count == _parameters.Length)
            {
                Array.Resize(ref _parameters, _count * 2);
            }

            _parameters[_count++] = entry;
        }
    }

    private float Get(AnimatorParameter parameter)
    {
        var index = IndexOf(parameter);
        return index >= 0 ? _parameters[index].Value : 0f;
    }

    private int IndexOf(AnimatorParameter parameter)
    {
        for (var i = 0; i < _count; i++)
        {
            var entry = _parameters[i];
            if (entry.Hash == parameter.Hash && string.Equals(entry.Name, parameter.Name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Entry(string Name, int Hash, AnimatorParameterType Type, float Value);
}
