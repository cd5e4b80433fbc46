/*
 * Connects a scripted screen, an input service and a recorder, so that a gesture goes in as text
 * and comes out as text. The constructor picks the mouse or touch service and exposes it both as
 * input and as tickable. Run needs its order: load the frame, tick, close the recorder's group,
 * then advance the time. Service state, time and recorded groups carry over between calls.
 */
using CorvaneCommon.Input;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;

namespace CorvaneCommon.Tests.Input;

/// <summary>Feeds frames written as "frame|frame|..." to an input service, 1/16 s apart, and records per-frame events.</summary>
internal sealed class GestureRunner
{
    public const float FrameTime = 0.0625f;

    public GestureRunner(bool mouseVariant = false, int width = 1000, int height = 2000)
    {
        Screen = new ScriptedTouchScreen { Width = width, Height = height };
        Log = new Log { WriteToConsole = false };
        var settings = new PlayerInputSettings();
        if (mouseVariant)
        {
            var editor = new EditorPlayerInput(settings, Screen);
            Input = editor;
            Tickable = editor;
        }
        else
        {
            var touch = new TouchPushPlayerInput(settings, Screen, Log);
            Input = touch;
            Tickable = touch;
        }

        Input.Subscribe(Recorder);
    }

    public ScriptedTouchScreen Screen { get; }

    public Log Log { get; }

    public BasePlayerInput Input { get; }

    public ITickable Tickable { get; }

    public EventRecorder Recorder { get; } = new();

    public string Run(string frames)
    {
        // Split keeps empty entries, so "||" plays three frames without touches.
        foreach (var frame in frames.Split('|'))
        {
            Screen.SetFrame(frame);
            Tickable.Tick();
            Recorder.EndFrame();
            Screen.SceneTime += FrameTime;
        }

        return Recorder.ToString();
    }
}
