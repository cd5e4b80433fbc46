using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;

namespace App;

/// <summary>Desktop-only keys of the game itself: F1 shows or hides the developer panel's button.</summary>
public sealed class DesktopKeys : ITickable
{
    private readonly InputState input;
    private readonly Log log;
    private readonly DeveloperMode developer;

    public DesktopKeys(InputState input, Log log, DeveloperMode developer)
    {
        this.input = input;
        this.log = log;
        this.developer = developer;
    }

    public void Tick()
    {
        if (input.GetKeyDown(Key.F1))
        {
            developer.Enabled = !developer.Enabled;
            log.Info($"Developer panel {(developer.Enabled ? "shown" : "hidden")} (F1).");
        }
    }
}
