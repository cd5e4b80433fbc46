using CorvaneCommon.Input;
using Engine.Loop;
using Engine.Rendering;
using Game.Settings;

namespace Game.Painting.Instruments;

/// <summary>
/// Turns the shared instrument material see-through while an instrument is over the model and back to opaque when
/// any finger lifts. Lives as long as the game scene.
/// </summary>
public sealed class InstrumentTransparencyController : IInputFinishedListener, IInitializable, IDisposable
{
    public static readonly int Transparency = Shader.PropertyToId("_Transparency");

    private readonly InstrumentSettings settings;
    private readonly IPlayerInput playerInput;
    private bool subscribed;

    public InstrumentTransparencyController(InstrumentSettings settings, IPlayerInput playerInput)
    {
        this.settings = settings;
        this.playerInput = playerInput;
    }

    public void Initialize()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        playerInput.Subscribe(this);
    }

    public void OnInstrumentFocus() => settings.InstrumentMaterial.SetFloat(Transparency, settings.TransparencyValue);

    public void OnInputFinished() => settings.InstrumentMaterial.SetFloat(Transparency, 1f);

    public void Dispose()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        playerInput.Unsubscribe(this);
    }
}
