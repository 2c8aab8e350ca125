/*
 * Checks what a run shows and plays besides plain UI: the choice of camera, sprites, world
 * canvases, trails, video and sound. The drawing tests build game objects, step the host with
 * Advance or Tick, and read RenderSystem's view and command list. Advance(0) is enough to bring
 * both up to date after a change. The audio test steps no frames and reads the plays that a
 * NullAudioBackend has recorded.
 */
using System.Numerics;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Rendering;

public sealed class WorldRenderingTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    private RenderSystem Render => _run.Host.GetSystem<RenderSystem>();

    /// <summary>
    /// A camera is enabled as it is created, so the order of these calls also decides ties in
    /// priority.
    /// </summary>
    private static BoardCamera Camera(string name, int priority, Vector2 center, Vector2 size)
    {
        var cam = new GameObject(name).AddComponent<BoardCamera>();
        cam.Priority = priority;
        cam.Center = center;
        cam.Size = size;
        return cam;
    }

    [Fact]
    public void Highest_priority_active_camera_is_shown_and_ties_go_to_the_last_enabled()
    {
        var low = Camera("Low", 5, Vector2.Zero, new Vector2(10, 10));
        var high = Camera("High", 10, Vector2.Zero, new Vector2(10, 10));
        var equal = Camera("Equal", 5, Vector2.Zero, new Vector2(10, 10));
        _run.Host.Advance(0);
        Assert.Same(high, Render.ShownCamera);
        high.GameObject.SetActive(false);
        _run.Host.Advance(0);
        // Low and Equal both have priority 5; Equal was enabled later and wins.
        Assert.Same(equal, Render.ShownCamera);
        // Switching Low off and on makes it the last one enabled, which turns the tie in its
        // favour.
        low.Enabled = false;
        low.Enabled = true;
        _run.Host.Advance(0);
        Assert.Same(low, Render.ShownCamera);
        high.Priority = 11;
        high.GameObject.SetActive(true);
        _run.Host.Advance(0);
        Assert.Same(high, Render.ShownCamera);
    }

    [Theory]
    [InlineData(540, 960, 378f, 480f, 54f)]    // 10 units fill the 540 px width
    [InlineData(1920, 1080, 1081.5f, 540f, 60.75f)]   // the canvas area is 607.5 px wide, centred
    public void Sprite_is_mapped_through_the_camera_into_the_canvas_area(int w, int h, float cx, float cy, float ppu)
    {
        (Screen.Of(_run.Host).Width, Screen.Of(_run.Host).Height) = (w, h);
        // Ten units across 540 px give 54 px per unit. The ball is 2 units right of the camera's
        // centre, so it lands at 270 + 2 × 54 = 378. In the wide window it is 60.75 per unit: 960
        // + 121.5 = 1081.5.
        Camera("Board", 1, new Vector2(0, 5), new Vector2(10, 10));
        var ball = new GameObject("Ball").AddComponent<SpriteRenderer>();
        ball.Transform.Position = new Vector2(2, 5);
        ball.Transform.Rotation = 30f;
        ball.Shape = SpriteShape.Rect;
        _run.Host.Advance(0);

        // Found by its source and not by position, since the wide window adds commands for the
        // bars.
        var cmd = Render.RenderList.Commands.First(c => c.Source == ball.GameObject);
        Assert.Equal(RenderKind.Rect, cmd.Kind);
        Assert.Equal(cx, cmd.Bounds.Center.X, 2);
        Assert.Equal(cy, cmd.Bounds.Center.Y, 2);
        Assert.Equal(ppu, cmd.Bounds.Width, 2);
        // World y points up and screen y down, so a turn changes its sign.
        Assert.Equal(-30f, cmd.Rotation, 2);
        Assert.Equal(new Vector2(cx, cy), Render.WorldToScreen(new Vector2(2, 5)));
        Assert.True(Vector2.Distance(new Vector2(2, 5), Render.ScreenToWorld(new Vector2(cx, cy))) < 1e-4f);
    }

    [Fact]
    public void World_draws_by_sorting_order_then_world_canvases_then_screen_canvases()
    {
        // 540 / 10.8 and 960 / 19.2 both give 50 px per unit.
        Camera("Board", 1, Vector2.Zero, new Vector2(10.8f, 19.2f));
        var glow = new GameObject("Glow").AddComponent<SpriteRenderer>();
        glow.Material = SpriteMaterial.Glow;
        glow.SortingOrder = 2;
        new GameObject("Peg").AddComponent<SpriteRenderer>().SortingOrder = 1;
        var overlay = UiFactory.Canvas("Hud");
        UiFactory.Image("Bar", overlay.Transform, new Vector2(100, 100), Color.Red);
        var collector = new GameObject("Collector");
        collector.Transform.Position = new Vector2(1, -2);
        var tag = UiFactory.Canvas("Tag", mode: RenderMode.WorldSpace, parent: collector.Transform);
        tag.RectTransform.SizeDelta = new Vector2(200, 100);
        UiFactory.Label("Multiplier", tag.Transform, "x2", fontSize: 50);
        _run.Host.Advance(0);

        var commands = Render.RenderList.Commands;
        // Glow was created before Peg but has the higher sorting order. Its material yields two
        // commands, the halo and then the sprite on top.
        Assert.Equal(["Peg", "Glow", "Glow", "Multiplier", "Bar"], commands.Select(c => c.Source!.Name));
        // the halo is wider and soft
        Assert.True(commands[1].Bounds.Width > commands[2].Bounds.Width && commands[1].Softness > 0);
        // a world-space canvas unit is 0.01 world units: 50 units of text are half a world unit, 25 px at 50 px per unit
        var text = commands[3];
        Assert.Equal(25f, text.FontSize, 3);
        // The collector at (1, -2) is 50 px right of the screen centre and 100 px below it, and
        // its canvas follows as its child.
        Assert.Equal(new Vector2(270 + 50, 480 + 100), text.Bounds.Center);
    }

    [Fact]
    public void Trail_draws_fading_segments_behind_the_object_and_forgets_old_samples()
    {
        var ball = new GameObject("Ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // Ten ticks leave ten samples, joined by nine segments. The oldest is 9 × 0.05 = 0.45 s
        // old at the end, still inside the trail's 0.5 s.
        for (var i = 0; i < 10; i++)
        {
            ball.Transform.Position = new Vector2(0, -i * 0.2f);
            _run.Host.Tick(0.05f);
        }
        var lines = Render.RenderList.Commands.Where(c => c.Kind == RenderKind.Line).ToList();
        Assert.Equal(9, lines.Count);
        // oldest first: thinner and fainter toward the tail
        Assert.True(lines[0].Thickness < lines[^1].Thickness && lines[0].Color.A < lines[^1].Color.A);

        // One step longer than the trail's time drops the old samples. The single point left is
        // too few for a segment.
        _run.Host.Tick(0.6f);
        Assert.DoesNotContain(Render.RenderList.Commands, c => c.Kind == RenderKind.Line);
        Assert.Equal(1, trail.PointCount);
    }

    /// <summary>
    /// Draws a bar as wide as the share of the clip that has passed, so the width of the command
    /// tells which time the player handed over.
    /// </summary>
    private sealed class WipeClip : VideoClip
    {
        public override string Name => "Wipe";
        public override float Duration => 1f;
        public override void Draw(RenderList list, RectangleF area, float time) =>
            list.AddRect(area with { Width = area.Width * time / Duration }, Color.White);
    }

    [Fact]
    public void Video_plays_in_real_time_fires_its_end_once_and_holds_the_last_frame()
    {
        (Screen.Of(_run.Host).Width, Screen.Of(_run.Host).Height) = (1920, 1080);
        var player = new GameObject("Intro").AddComponent<VideoPlayer>();
        player.Clip = new WipeClip();
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        // Game time stands still, so progress can only come from real time.
        _run.Host.Time.TimeScale = 0f;
        player.Play();
        _run.Host.Advance(0.5);
        var frame = Render.RenderList.Commands[0];
        Assert.Equal(656.25f, frame.Bounds.X, 2);
        Assert.Equal(607.5f * 0.5f, frame.Bounds.Width, 1);

        // 1.5 s in total overshoots the 1 s clip: the end fires once, playing stops, and the frame
        // for the full duration stays on screen.
        _run.Host.Advance(1.0);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(607.5f, Render.RenderList.Commands[0].Bounds.Width, 2);
        // Stop takes the held frame away, which shows in the command list only after the next
        // step.
        player.Stop();
        _run.Host.Advance(0);
        Assert.Equal(2, Render.RenderList.Commands.Count);   // only the bars remain
    }

    [Fact]
    public void Audio_source_plays_through_the_run_backend_unless_muted()
    {
        var backend = new NullAudioBackend();
        _run.Host.SetService<IAudioBackend>(backend);
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        var bounce = new AudioClip("Sounds/bounce.wav");
        source.Clip = bounce;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(new AudioClip("Sounds/coin.wav"), 0.5f);
        source.Mute = true;
        source.Play();
        // A one-shot multiplies its own volume with the source's: 0.5 × 0.5 = 0.25. The Play made
        // while muted is not recorded at all. The clip's name is its path without folder and
        // extension.
        Assert.Equal([("bounce", 0.5f), ("coin", 0.25f)], backend.Played.Select(p => (p.Clip.Name, p.Volume)));

        // The mixer's master and effects volumes scale every source; nothing is played at zero.
        source.Mute = false;
        var mixer = AudioMixer.Of(_run.Host);
        mixer.MasterVolume = 0.5f;
        mixer.EffectsVolume = 0.4f;
        // Source, master and effects volumes multiply: 0.5 × 0.5 × 0.4 = 0.1.
        source.Play();
        // With NaN as master volume nothing reaches the backend, so the count stays at three:
        // bounce, coin and the scaled bounce.
        mixer.MasterVolume = float.NaN;
        source.Play();
        Assert.Equal(0.1f, backend.Played[^1].Volume, 0.0001f);
        Assert.Equal(3, backend.Played.Count);
    }
}
