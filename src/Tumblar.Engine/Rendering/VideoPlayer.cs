using Tumblar.Engine.UI;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (the time scale does not slow it). On a canvas it
/// fills its rect transform; anywhere else it fills the letterboxed screen area over the world and
/// below the screen canvases. At the end of the clip <see cref="LoopPointReached"/> fires once; a
/// looping player then starts over, any other stops and keeps showing the last frame until
/// <see cref="Stop"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private bool _shown;

    public VideoClip? Clip { get; set; }
    public bool IsLooping { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public double Time { get; set; }

    public event Action<VideoPlayer>? LoopPointReached;

    public void Play()
    {
        if (Clip == null) { Log.Error($"VideoPlayer on '{GameObject.Name}' has no clip to play"); return; }
        if (Time >= Clip.Duration) Time = 0;
        IsPlaying = true;
        _shown = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        _shown = false;
        Time = 0;
    }

    protected internal override void Awake() => Host.GetSystem<RenderSystem>();

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        Time += Host.Time.UnscaledDeltaTime;
        if (Time < Clip.Duration) return;
        if (IsLooping) Time = Clip.Duration > 0 ? Time % Clip.Duration : 0;
        else
        {
            Time = Clip.Duration;
            IsPlaying = false;
        }
        try { LoopPointReached?.Invoke(this); }
        catch (Exception e) { Log.Error($"LoopPointReached handler on '{GameObject.Name}' failed: {e.GetType().Name}: {e.Message}"); }
    }

    internal void DrawInto(RenderList list, RectangleF area)
    {
        if (_shown && Clip != null) Clip.Draw(list, area, (float)Math.Min(Time, Clip.Duration));
    }

    internal bool IsOnCanvas => Transform is RectTransform && GameObject.GetComponentInParent<Canvas>() != null;
}
