namespace Quorrel.Engine.Sdk;

/// <summary>Outcome of the analytics SDK's dependency check; only <see cref="Available"/> lets it run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableDisabled,
    UnavailableUpdateRequired,
    UnavailableOther,
}
