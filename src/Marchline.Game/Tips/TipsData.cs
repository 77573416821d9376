namespace Marchline.Game.Tips;

/// <summary>Which tip was shown last (data asset). Changed in memory only, so each app run starts from the stored value.</summary>
public class TipsData
{
    public int lastTipIndex = -1;
}
