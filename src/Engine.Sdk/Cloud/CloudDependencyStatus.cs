namespace Engine.Sdk.Cloud;

/// <summary>The outcome of the cloud SDK's dependency check; only <see cref="Available"/> lets it be used.</summary>
public enum CloudDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
