namespace Fendral.Engine;

/// <summary>
/// Shows a sequence of sprites one after another on a sprite renderer at a frame rate. Setting frames (or
/// <see cref="Play"/>) shows frame 0 at once; each <c>1 / FrameRate</c> seconds the next frame follows (several in
/// one long frame), back to frame 0 after the last when looping, else holding the last. With no frames it leaves the
/// renderer as it is and does not advance; a frame rate of zero or less holds the current frame.
/// </summary>
public sealed class SpriteFlipbook : Component
{
    private readonly List<Sprite?> frames = new();
    private SpriteRenderer? target;
    private double elapsed;
    private bool playing;

    /// <summary>The renderer driven; the sprite renderer on the same object when not set.</summary>
    public SpriteRenderer? Target
    {
        get => target ?? GetComponent<SpriteRenderer>();
        set => target = value;
    }

    public IReadOnlyList<Sprite?> Frames => frames;

    /// <summary>Frames per second (5 means a frame every 0.2 s).</summary>
    public float FrameRate { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Runs on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    public int FrameIndex { get; private set; }

    /// <summary>True while it has frames and has not been stopped or reached the end of a sequence that does not loop.</summary>
    public bool IsPlaying => playing && frames.Count > 0;

    /// <summary>Replaces the frames and plays them from frame 0.</summary>
    public void SetFrames(IEnumerable<Sprite?> sprites)
    {
        frames.Clear();
        frames.AddRange(sprites);
        Play();
    }

    /// <summary>Plays from frame 0, showing it at once.</summary>
    public void Play()
    {
        FrameIndex = 0;
        elapsed = 0;
        playing = frames.Count > 0;
        Show();
    }

    /// <summary>Holds the frame now shown.</summary>
    public void Stop() => playing = false;

    protected internal override void Update()
    {
        if (!playing || frames.Count == 0 || !(FrameRate > 0) || float.IsInfinity(FrameRate)) return;
        elapsed += UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        var period = 1.0 / FrameRate;
        if (elapsed < period) return;
        var steps = (long)Math.Floor(elapsed / period);
        elapsed -= steps * period;
        var next = FrameIndex + steps;
        if (next >= frames.Count)
        {
            if (Loop) next %= frames.Count;
            else
            {
                next = frames.Count - 1;
                playing = false;
            }
        }
        if (next == FrameIndex) return;
        FrameIndex = (int)next;
        Show();
    }

    private void Show()
    {
        if (frames.Count == 0 || GameObject == null) return;
        if (Target is { } r) r.Sprite = frames[FrameIndex];
    }
}
