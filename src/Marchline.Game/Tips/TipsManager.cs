namespace Marchline.Game.Tips;

/// <summary>A holder of tips, one child each: every start shows the next tip after the one shown last, wrapping round.</summary>
public class TipsManager : Component
{
    public TipsData? tipsData;

    protected override void OnStart()
    {
        var count = Transform.ChildCount;
        if (count == 0 || tipsData is null)
        {
            return;
        }

        // Taken non-negative, so a stored index below -1 still lands on a tip.
        var shown = ((tipsData.lastTipIndex + 1) % count + count) % count;
        tipsData.lastTipIndex = shown;
        for (var i = 0; i < count; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(i == shown);
        }
    }
}
