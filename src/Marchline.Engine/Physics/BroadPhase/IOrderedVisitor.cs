namespace Marchline.Engine.Physics;

/// <summary>Takes the items a visit in order hands out; see <see cref="SpatialHash.VisitInOrder{TVisitor}"/>.</summary>
public interface IOrderedVisitor
{
    /// <summary>Only items ordered below this are handed out; the visitor lowers it as it finds its answer.</summary>
    long Before { get; }

    void Visit(int id);
}
