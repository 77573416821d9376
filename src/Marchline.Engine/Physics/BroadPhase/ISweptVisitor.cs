namespace Marchline.Engine.Physics;

/// <summary>Takes the items a walk along a path hands out; see <see cref="SpatialHash.Walk{TVisitor}"/>.</summary>
public interface ISweptVisitor
{
    /// <summary>Only items whose bounds the path meets within this distance are handed out; it never grows during a walk.</summary>
    float Reach { get; }

    /// <summary>Takes an item whose bounds, grown by the radius, the path meets within the reach; startsInside: the path's start lies in them.</summary>
    void Visit(int id, bool startsInside);

    /// <summary>Asked after each stretch of the path: whether the walk may end, now that every item the path meets before reached has been handed out.</summary>
    bool CanStop(float reached);
}
