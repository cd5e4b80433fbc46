using Engine.Injection;

namespace Game.Installers;

/// <summary>The gameplay configuration assets set on it: the locations settings, and those other features add.</summary>
public sealed class GameplaySettingsInstaller : AssetInstaller
{
}
