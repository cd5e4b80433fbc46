using Engine.Injection;

namespace Services.Geolocation;

/// <summary>The geolocation service for the run, asking the address in the settings given (the shipped one by default).</summary>
public sealed class GeolocationInstaller : Installer
{
    private readonly GeolocationSettings settings;

    public GeolocationInstaller(GeolocationSettings? settings = null)
    {
        this.settings = settings ?? new GeolocationSettings();
    }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<GeolocationSettings>().FromInstance(settings);
        binder.Bind<GeolocationManager>().Single();
    }
}
