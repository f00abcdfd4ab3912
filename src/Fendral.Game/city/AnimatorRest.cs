using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Sits next to an <see cref="Animator"/>: when the object is hidden while a clip is still running, the clip's end
/// values are written, so the object comes back at rest (a building hidden halfway through its "Create" pop shows at
/// its full size again). The events the clip had not reached yet stay unfired, and nothing plays again on showing.
/// </summary>
public sealed class AnimatorRest : Component
{
    protected override void OnDisable()
    {
        // Order-free: whether the animator was disabled before or after this, a clip that does not loop and was cut
        // short keeps a time below its end.
        if (GetComponent<Animator>() is not { CurrentClip: { Loop: false } clip } animator) return;
        if (animator.CurrentTime < clip.Length) clip.SampleAt(GameObject, clip.Length);
    }
}
