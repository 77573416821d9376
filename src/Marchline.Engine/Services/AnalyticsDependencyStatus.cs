namespace Marchline.Engine.Services;

/// <summary>Outcome of the analytics service's check of what it needs; its name is what the log shows.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
