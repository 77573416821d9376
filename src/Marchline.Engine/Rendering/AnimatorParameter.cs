namespace Marchline.Engine.Rendering;

/// <summary>
/// An animator parameter's name with its hash worked out once, for code that sets or reads the same parameter every
/// frame: keep one in a static field and the animator finds the parameter without hashing the name again.
/// </summary>
public readonly struct AnimatorParameter
{
    public AnimatorParameter(string name)
    {
        Name = name;
        Hash = Animator.HashOf(name);
    }

    public string Name { get; }

    internal int Hash { get; }

    public override string ToString() => Name;
}
