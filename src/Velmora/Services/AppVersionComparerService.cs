namespace Services;

/// <summary>Tells whether the installed version is below the remotely configured minimum. No minimum is configured yet, so never.</summary>
public class AppVersionComparerService
{
    public virtual bool IsUpdateApp() => false;
}
