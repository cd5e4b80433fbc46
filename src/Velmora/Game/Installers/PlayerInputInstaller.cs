using CorvaneCommon.Input;
using Engine.Injection;

namespace Game.Installers;

/// <summary>The game's input wiring: the settings asset set on the installer and one touch input service.</summary>
public sealed class PlayerInputInstaller : Installer
{
    public PlayerInputInstaller(PlayerInputSettings settings)
    {
        Settings = settings;
    }

    public PlayerInputSettings Settings { get; }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<PlayerInputSettings>().FromInstance(Settings);
        binder.Bind<ITouchScreen>().To<WorldTouchScreen>().Single();
        binder.BindSelfAndInterfaces<TouchPushPlayerInput>().Single();
    }
}
