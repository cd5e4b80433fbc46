using Engine.Core;
using Engine.Input;
using Engine.Loop;

namespace App;

/// <summary>Desktop-only keys of the game itself: F1 shows or hides the developer panel's button.</summary>
public sealed class DesktopKeys : ITickable
{
    private readonly World world;
    private readonly DeveloperMode developer;

    public DesktopKeys(World world, DeveloperMode developer)
    {
        this.world = world;
        this.developer = developer;
    }

    public void Tick()
    {
        if (world.Input.GetKeyDown(Key.F1))
        {
            developer.Enabled = !developer.Enabled;
            world.Log.Info($"Developer panel {(developer.Enabled ? "shown" : "hidden")} (F1).");
        }
    }
}
