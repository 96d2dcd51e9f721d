using System.Runtime.CompilerServices;

namespace Gallopade.Engine;

/// <summary>Lets a routine <c>await</c> a tween; it continues on the main loop in the frame the tween ends.</summary>
public readonly struct TweenAwaiter : ICriticalNotifyCompletion
{
    private readonly Tween tween;

    internal TweenAwaiter(Tween tween) => this.tween = tween;

    public bool IsCompleted => !tween.IsActive;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => tween.AddContinuation(continuation);

    public void UnsafeOnCompleted(Action continuation) => tween.AddContinuation(continuation);
}
