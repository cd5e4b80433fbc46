using System.Globalization;
using System.Numerics;
using CorvaneCommon.Input;

namespace CorvaneCommon.Tests.Input;

/// <summary>Writes what it hears as short words, one group per frame, so a whole gesture compares as one string.</summary>
internal sealed class EventRecorder : IInputListener
{
    private readonly List<string> _frame = new();
    private readonly List<string> _frames = new();

    public string Name { get; init; } = "";

    public List<string> Shared { get; init; } = new();

    public void OnInputDrag(Vector2 inputPos, Vector2 offset) =>
        Add(string.Create(CultureInfo.InvariantCulture, $"drag({inputPos.X:0.###},{inputPos.Y:0.###};{offset.X:0.###},{offset.Y:0.###})"));

    public void OnInputHold(Vector2 position) =>
        Add(string.Create(CultureInfo.InvariantCulture, $"hold({position.X:0.###},{position.Y:0.###})"));

    public void OnInputFinished() => Add("end");

    public void EndFrame()
    {
        _frames.Add(string.Join(" ", _frame));
        _frame.Clear();
    }

    /// <summary>Per-frame events separated by '|'.</summary>
    public override string ToString() => string.Join("|", _frames);

    private void Add(string e)
    {
        _frame.Add(e);
        Shared.Add(Name + e);
    }
}
