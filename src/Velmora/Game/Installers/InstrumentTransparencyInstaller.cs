using Engine.Injection;
using Game.Painting.Instruments;

namespace Game.Installers;

/// <summary>
/// The instrument transparency controller, once in the game scene, as itself and as its initialisation, disposal and
/// touch-end interfaces. Kept apart so the game scene's own installer stays about camera and characters.
/// </summary>
public sealed class InstrumentTransparencyInstaller : Installer
{
    public override void InstallBindings(Binder binder) => binder.BindSelfAndInterfaces<InstrumentTransparencyController>().Single();
}
