using Engine.UI;
using UI;
using UI.Windows;

namespace Velmora.Content.Ui;

/// <summary>What <see cref="UiContent.BuildUiCanvas"/> made, for the Ui scene's builder to wire.</summary>
public sealed record UiCanvasParts(
    Canvas Canvas,
    SafeArea SafeArea,
    RectTransform ViewsRoot,
    HudView Hud,
    DeveloperPanel DeveloperPanel,
    WindowsSystemInstaller WindowsSystemInstaller);
