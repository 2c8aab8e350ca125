using System.Runtime.InteropServices;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Decides which commands of each frame's render list the static layer holds: drawn once into a
/// texture under everything else, instead of every frame. A command may be held once it has shown
/// unchanged for a while; it need not lead the list, since moving it under the commands drawn over
/// the layer changes no pixel as long as none of those that came before it touches it. A large
/// command that something changing keeps touching along one band only (a panel whose edge a
/// bouncing collector slides under, a bar over the balls' drop) is held apart from that band, which
/// is drawn over the layer in its place in the list.
/// <para>
/// Each frame the held commands are looked for in the list in their order; the layer no longer
/// stands when one of them is gone or changed, or when a command drawn over the layer that comes
/// before one of them touches its held part; then a new set is taken (and the caller draws the
/// layer again). Touching is judged on the areas commands can change (see <see cref="Reach"/>) on a
/// grid of cells, so it errs towards drawing a command again.
/// </para>
/// </summary>
public sealed class LayerPlan
{
    /// <summary>Fewer held commands than this are not worth a texture.</summary>
    public const int MinCommands = 24;
    /// <summary>Frames a command must show unchanged before it may be held.</summary>
    public const int SteadyFrames = 30;
    /// <summary>Frames after something changing was last under a command that its touched band is remembered.</summary>
    public const int TouchMemory = 300;
    /// <summary>Fewest frames between two sets taken only to hold more.</summary>
    public const int GrowInterval = 30;
    /// <summary>A command is held apart from a band only when it is at least this large (window units²) ...</summary>
    private const float SplitArea = 64 * 64;
    /// <summary>... and its held part at least this tall.</summary>
    private const float SplitKeep = 32;
    private const int SweepInterval = 16;
    /// <summary>Times a held command may be found touched before it is not held for a while.</summary>
    private const int MaxStrikes = 3;

    private readonly Dictionary<Key, Track> _tracks = new();
    private readonly List<Held> _held = new();
    private readonly List<Share> _shares = new();
    private readonly List<Share> _candidates = new();
    private readonly List<RectangleF> _boxes = new();
    private readonly List<RectangleF> _clips = new();
    private readonly CoverGrid _over = new();
    private readonly CoverGrid _changing = new();
    private RectangleF _screen;
    private int _frame;
    private int _takenAt = int.MinValue / 2;
    private int _growing;

    public enum Outcome
    {
        /// <summary>No layer this frame: too little holds still.</summary>
        None,
        /// <summary>The layer drawn before stands for the commands <see cref="ShareOf"/> marks.</summary>
        Keep,
        /// <summary>A new set is held: the layer must be drawn again from the commands <see cref="ShareOf"/> marks.</summary>
        Take,
    }

    /// <summary>How much of a command the layer holds.</summary>
    public enum Part : byte
    {
        /// <summary>None: it is drawn over the layer.</summary>
        Over,
        Whole,
        /// <summary>The part above <see cref="Share.SplitY"/>; the rest is drawn over the layer.</summary>
        Top,
        /// <summary>The part from <see cref="Share.SplitY"/> down; the rest is drawn over the layer.</summary>
        Bottom,
    }

    public readonly record struct Share(Part Part, float SplitY = 0)
    {
        /// <summary>The part of <paramref name="box"/> the layer holds.</summary>
        public RectangleF Held(RectangleF box) => Part switch
        {
            Part.Whole => box,
            Part.Top => Rows(box, box.Y, SplitY),
            Part.Bottom => Rows(box, SplitY, box.Bottom),
            _ => default,
        };

        /// <summary>The part of <paramref name="box"/> drawn over the layer.</summary>
        public RectangleF Over(RectangleF box) => Part switch
        {
            Part.Over => box,
            Part.Top => Rows(box, SplitY, box.Bottom),
            Part.Bottom => Rows(box, box.Y, SplitY),
            _ => default,
        };

        private static RectangleF Rows(RectangleF box, float top, float bottom) =>
            bottom > top ? new RectangleF(box.X, top, box.Width, bottom - top) : default;
    }

    /// <summary>Commands held, wholly or in part.</summary>
    public int HeldCount => _held.Count;
    /// <summary>Sets taken so far because a held command was gone or changed, because something drawn over the layer touched a held one, and to hold more.</summary>
    public int TakenForChange { get; private set; }
    public int TakenForTouch { get; private set; }
    public int TakenToGrow { get; private set; }
    public static Action<string>? DebugLog { get; set; }

    /// <summary>How much of the last list's command <paramref name="index"/> is in the layer.</summary>
    public Share ShareOf(int index) => index < _shares.Count ? _shares[index] : default;

    /// <summary>Forgets what is held (the window, its scale or the clear colour changed, or the layer is off).</summary>
    public void Drop()
    {
        _held.Clear();
        _shares.Clear();
        _growing = 0;
    }

    /// <summary>
    /// Plans the layer for <paramref name="list"/>; <paramref name="reach"/> is, per command, the window
    /// area it can change, in its clip (empty for one that draws nothing: such commands are left out,
    /// so a flash that is off does not break the layer).
    /// </summary>
    public Outcome Plan(RenderList list, ReadOnlySpan<RectangleF> reach, RectangleF screen)
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
        _screen = screen;
        var commands = list.Commands;
        _shares.Clear();
        _candidates.Clear();
        _boxes.Clear();
        _clips.Clear();
        _over.Reset(screen);
        _changing.Reset(screen);
        var matched = 0;
        var stands = _held.Count > 0;
        var touched = false;
        var couldHold = 0f;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var box = reach[i];
            _shares.Add(default);
            if (c.Kind is RenderKind.PushClip or RenderKind.PopClip || box.Width <= 0 || box.Height <= 0)
            {
                Clip(c);
                _candidates.Add(default);
                _boxes.Add(default);
                continue;
            }
            var key = new Key(c, _clips.Count > 0 ? _clips[^1] : null);
            var candidate = Follow(key, box);
            _candidates.Add(candidate);
            _boxes.Add(box);

            if (stands && matched < _held.Count && key.Equals(_held[matched].Key))
            {
                // Held: nothing drawn over the layer that comes before it may touch its held part.
                var share = _held[matched].Share;
                if (_over.TouchedRows(share.Held(box), out var top, out var bottom))
                {
                    Strike(key, top, bottom);
                    _candidates[i] = default;
                }
                if (_over.Touches(share.Held(box)) && !touched)
                {
                    touched = true;
                    if (DebugLog != null)
                    {
                        var hb = share.Held(box);
                        var who = "";
                        for (var j = 0; j < i; j++)
                        {
                            var o = _shares[j].Over(_boxes[j]);
                            if (o.Width > 0 && o.X < hb.Right + 8 && o.Right > hb.X - 8 && o.Y < hb.Bottom + 8 && o.Bottom > hb.Y - 8) who += $" [{j} {new Key(commands[j], null).Debug} over={o}]";
                        }
                        DebugLog($"touch at frame {_frame}: #{i} {key.Debug} share={share} held={hb} by {who}");
                    }
                }
                _over.Mark(share.Over(box));
                _shares[i] = share;
                matched++;
                continue;
            }
            if (candidate.Part != Part.Over && candidate.Held(box) is var keep && !_over.Touches(keep)) couldHold += keep.Width * keep.Height;
            _over.Mark(box);
        }

        if (stands && matched == _held.Count && !touched)
        {
            // Take a larger set once a fair area more could be held for a while, and not too often.
            _growing = couldHold >= screen.Width * screen.Height / 100f ? _growing + 1 : 0;
            if (_growing < SteadyFrames || _frame - _takenAt < GrowInterval) return Outcome.Keep;
            TakenToGrow++;
        }
        else if (_held.Count > 0)
        {
            if (matched < _held.Count) { TakenForChange++; DebugLog?.Invoke($"change at frame {_frame}: held #{matched} {_held[matched].Key.Debug}"); }
            if (touched) TakenForTouch++;
        }
        return Take(commands);
    }

    /// <summary>Updates what is known of a showing command and says how much of it could be held.</summary>
    private Share Follow(in Key key, RectangleF box)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, key, out var known);
        if (!known) track = new Track { Period = _frame / TouchMemory, Struck = int.MinValue / 2 };
        if (track.Seen != _frame) track.Streak = track.Seen == _frame - 1 ? track.Streak + 1 : 1;
        track.Seen = _frame;
        if (track.Streak < SteadyFrames)
        {
            _changing.Mark(box);
            return default;
        }
        track.Roll(_frame);
        if (_changing.TouchedRows(box, out var top, out var bottom)) track.Touch(_frame, top - CoverGrid.Cell, bottom + CoverGrid.Cell);
        if (track.Strikes >= MaxStrikes && _frame - track.Struck <= TouchMemory) return default;
        if (!track.Touched) return new Share(Part.Whole);
        // Wait until the band stops growing before holding the rest.
        return _frame - track.BandSince >= SteadyFrames ? Apart(box, new Share(Part.Whole), track.BandTop, track.BandBottom) : default;
    }

    /// <summary>
    /// A held command was touched after all: it waits for its touched band, widened, to stay the same
    /// again, and after a few such strikes it is not held for a while.
    /// </summary>
    private void Strike(in Key key, float top, float bottom)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref track)) return;
        const float margin = 4 * CoverGrid.Cell;
        track.Roll(_frame);
        track.Touch(_frame, top - margin, bottom + margin);
        track.BandSince = _frame;
        track.Strikes = _frame - track.Struck <= TouchMemory ? track.Strikes + 1 : 1;
        track.Struck = _frame;
    }

    /// <summary>What remains of <paramref name="share"/> of <paramref name="box"/> held apart from the rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static Share Apart(RectangleF box, Share share, float top, float bottom)
    {
        if (box.Width * box.Height < SplitArea) return default;
        var kept = share.Held(box);
        // The part above the band, or the part below it, whichever is taller (a part held already only shrinks).
        var above = share.Part is Part.Whole or Part.Top ? top - kept.Y : -1;
        var below = share.Part is Part.Whole or Part.Bottom ? kept.Bottom - bottom : -1;
        if (above >= below && above >= SplitKeep) return new Share(Part.Top, top);
        if (below >= SplitKeep) return new Share(Part.Bottom, bottom);
        return default;
    }

    private Outcome Take(List<RenderCommand> commands)
    {
        _held.Clear();
        _growing = 0;
        _over.Reset(_screen);
        _clips.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            Clip(c);
            _shares[i] = default;
            var box = _boxes[i];
            if (box.Width <= 0 || box.Height <= 0) continue;
            var share = _candidates[i];
            if (share.Part != Part.Over && _over.TouchedRows(share.Held(box), out var top, out var bottom))
                share = Apart(box, share, top, bottom);
            if (share.Part == Part.Over)
            {
                _over.Mark(box);
                continue;
            }
            _shares[i] = share;
            _over.Mark(share.Over(box));
            _held.Add(new Held(new Key(c, _clips.Count > 0 ? _clips[^1] : null), share));
        }
        if (_held.Count < MinCommands)
        {
            Drop();
            return Outcome.None;
        }
        _takenAt = _frame;
        return Outcome.Take;
    }

    private void Clip(in RenderCommand c)
    {
        if (c.Kind == RenderKind.PushClip) _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(c.Bounds) : c.Bounds);
        else if (c.Kind == RenderKind.PopClip && _clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    public string Explain(RenderList list, int i)
    {
        var c = list.Commands[i];
        if (i >= _boxes.Count || c.Kind is RenderKind.PushClip or RenderKind.PopClip) return "";
        foreach (var (k, t) in _tracks)
            if (k.Equals(new Key(c, k.Clip))) return $"streak={t.Streak} touched={t.Touched} band={t.BandTop}..{t.BandBottom} since={_frame - t.BandSince} struck={_frame - t.Struck}x{t.Strikes} cand={_candidates[i]} box={_boxes[i]}";
        return "untracked";
    }

    /// <summary>Forgets commands not seen in the last frames (balls that moved on, texts that changed).</summary>
    private void Sweep()
    {
        foreach (var (key, track) in _tracks)
            if (track.Seen < _frame - 1) _tracks.Remove(key);
    }

    /// <summary>
    /// The window area a shape, line or picture can change: its box grown by half its soft edge (the
    /// fade runs across the edge), the filtering pixel round a stamp and the few per cent a stamp's
    /// size may be stretched by, turned when it turns. Text is measured by its glyphs instead.
    /// </summary>
    public static RectangleF Reach(in RenderCommand c)
    {
        if (c.Kind == RenderKind.Line)
        {
            var t = c.Thickness + 2f;
            return new RectangleF(MathF.Min(c.From.X, c.To.X) - t, MathF.Min(c.From.Y, c.To.Y) - t,
                MathF.Abs(c.To.X - c.From.X) + 2 * t, MathF.Abs(c.To.Y - c.From.Y) + 2 * t);
        }
        var grow = c.Softness * 0.55f + 3f;
        var box = new RectangleF(c.Bounds.X - grow, c.Bounds.Y - grow, c.Bounds.Width + 2 * grow, c.Bounds.Height + 2 * grow);
        if (c.Rotation == 0) return box;
        var r = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2f;
        var centre = box.Center;
        return new RectangleF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
    }

    private struct Track
    {
        /// <summary>Frames in a row it showed, and the frame it last did.</summary>
        public int Streak, Seen;
        /// <summary>
        /// The rows something changing under it touched, in this period of <see cref="TouchMemory"/> frames
        /// and the one before (so a touch is forgotten one to two periods later), and the frame they last grew.
        /// </summary>
        public int Period, BandSince;
        public float Top, Bottom, LastTop, LastBottom;
        public bool Hit, LastHit;
        /// <summary>The last frame it was found touched while held, and how many times that happened shortly before.</summary>
        public int Struck, Strikes;

        public readonly bool Touched => Hit || LastHit;
        public readonly float BandTop => Hit && LastHit ? MathF.Min(Top, LastTop) : Hit ? Top : LastTop;
        public readonly float BandBottom => Hit && LastHit ? MathF.Max(Bottom, LastBottom) : Hit ? Bottom : LastBottom;

        public void Roll(int frame)
        {
            var period = frame / TouchMemory;
            if (period == Period) return;
            LastHit = period == Period + 1 && Hit;
            (LastTop, LastBottom) = (Top, Bottom);
            Hit = false;
            Period = period;
        }

        public void Touch(int frame, float top, float bottom)
        {
            var grows = !Touched || top < BandTop || bottom > BandBottom;
            (Top, Bottom) = Hit ? (MathF.Min(Top, top), MathF.Max(Bottom, bottom)) : (top, bottom);
            Hit = true;
            if (grows) BandSince = frame;
        }
    }

    private readonly record struct Held(Key Key, Share Share);

    /// <summary>A command by what it draws (not by the object that made it) and the clip it is drawn in.</summary>
    private readonly struct Key : IEquatable<Key>
    {
        private readonly RenderCommand _c;
        private readonly RectangleF? _clip;
        public RectangleF? Clip => _clip;

        public Key(in RenderCommand c, RectangleF? clip)
        {
            _c = c;
            _c.Source = null;
            _clip = clip;
        }

        public bool Equals(Key other)
        {
            ref readonly var a = ref _c;
            ref readonly var b = ref other._c;
            return a.Kind == b.Kind && a.Bounds == b.Bounds && a.Rotation == b.Rotation && a.Color == b.Color && a.Color2 == b.Color2
                && a.CornerRadius == b.CornerRadius && a.Softness == b.Softness && a.Thickness == b.Thickness && a.From == b.From && a.To == b.To
                && ReferenceEquals(a.Picture, b.Picture) && a.FillMethod == b.FillMethod && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin
                && a.FillClockwise == b.FillClockwise && a.FlipX == b.FlipX && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && string.Equals(a.Font, b.Font, StringComparison.Ordinal) && a.FontSize == b.FontSize && _clip == other._clip;
        }

        public override bool Equals(object? obj) => obj is Key other && Equals(other);
        public string Debug => $"{_c.Kind} {_c.Bounds} a={_c.Color.A} {_c.Text} clip={_clip}";

        public override int GetHashCode() => HashCode.Combine(_c.Kind, _c.Bounds, _c.Color, _c.Color2, _c.From, _c.To,
            _c.Text is { } text ? string.GetHashCode(text, StringComparison.Ordinal) : 0, _clip);
    }
}
