using Marchline.Engine.Rendering;

namespace Marchline.Game.EnvironmentModifier;

/// <summary>
/// The fog's material: the named values its overlay reads when it draws ("_MaskCenter" and "_MaskScale" as vectors,
/// "_Density" as a number) and the fog's colour.
/// </summary>
public sealed class FogMaterial : Component
{
    public Color FogColor = new(0.08f, 0.07f, 0.1f, 1f);

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal)
    {
        ["_MaskCenter"] = new Vector4(0.5f, 0.5f, 0f, 0f),
        ["_MaskScale"] = new Vector4(0.5f, 0.5f, 0f, 0f),
    };

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal)
    {
        ["_Density"] = 1f,
    };

    public bool HasProperty(string name) => _vectors.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
