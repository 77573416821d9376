using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>
/// Named animation parameters (bool, int, float, trigger) that game code sets and drawables read to animate.
/// A trigger stays set until a drawable consumes it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = new(StringComparer.Ordinal);

    public float Speed = 1f;

    public IReadOnlyList<(string Name, AnimatorParameterType Type)> Parameters =>
        _parameters.Select(p => (p.Key, p.Value.Type)).ToList();

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True once per setting of the trigger.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (Get(name) == 0f)
        {
            return false;
        }

        ResetTrigger(name);
        return true;
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    private void Set(string name, AnimatorParameterType type, float value) => _parameters[name] = (type, value);

    private float Get(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;
}
