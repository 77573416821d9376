using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>What a child tells its layout group: a preferred size (negative = not set), a share of spare room, or to be left alone.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth;
    public float FlexibleHeight;
}
