using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Lets game code write "await tween": resumes in the frame the tween completes or is killed, on the main thread.</summary>
public readonly struct TweenAwaiter : INotifyCompletion
{
    private readonly Tween _tween;

    internal TweenAwaiter(Tween tween)
    {
        _tween = tween;
    }

    public bool IsCompleted => !_tween.IsActive;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => _tween.AddContinuation(continuation);
}
