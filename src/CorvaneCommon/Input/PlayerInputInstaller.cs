using Engine.Injection;

namespace CorvaneCommon.Input;

/// <summary>The library's input wiring: settings from the resource "PlayerInputSettings", one touch input service.</summary>
public sealed class PlayerInputInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<PlayerInputSettings>().FromResource(PlayerInputSettings.ResourceName).Single();
        binder.Bind<ITouchScreen>().To<WorldTouchScreen>().Single();
        binder.BindSelfAndInterfaces<TouchPushPlayerInput>().Single();
    }
}
