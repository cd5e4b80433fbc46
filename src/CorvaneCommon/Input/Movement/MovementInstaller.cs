using Engine.Injection;

namespace CorvaneCommon.Input.Movement;

/// <summary>The movement settings from the resource "MovementSettings" and the models' factory.</summary>
public sealed class MovementInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<MovementSettings>().FromResource(MovementSettings.ResourceName).Single();
        binder.Bind<MovementModelsFactory>().Single();
    }
}
