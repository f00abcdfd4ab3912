using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Forwards the pointer events of a collider's object to actions (buttons drawn in the town).</summary>
public sealed class TouchRelay : Component
{
    public Action? Down;
    public Action? Up;
    public Action? Click;

    protected override void OnPointerDown() => Down?.Invoke();
    protected override void OnPointerUp() => Up?.Invoke();
    protected override void OnPointerClick() => Click?.Invoke();
}
