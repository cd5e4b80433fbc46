using Engine.Injection;
using Engine.Loop;

namespace Services.Vibration;

/// <summary>The vibration switch, made with the scope so its stored value is read before anything buzzes.</summary>
public sealed class VibrationInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.Bind<VibrationController>().Single().Eager().AlsoAs<IInitializable>();
}
