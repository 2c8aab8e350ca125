using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Decides which commands of each frame's render list the static layer holds: drawn once into a
/// texture under everything else, instead of every frame. A command may be held once it has shown
/// unchanged for a while; it need not lead the list, since moving it under the commands drawn over
/// the layer changes no pixel as long as none of those that came before it touches it. A large
/// command that something changing keeps touching only in part is held apart from that part, which
/// is drawn over the layer in its place in the list: a panel apart from the band a bouncing collector
/// slides under, a bar apart from the balls' drop, an opaque picture apart from the rim the card
/// round it and the balls under it touch.
/// <para>
/// Each frame the held commands are looked for in the list in their order; the layer no longer
/// stands when one of them is gone or changed, or when a command drawn over the layer that comes
/// before one of them touches its held part; then a new set is taken (and the caller draws the layer
/// again). Touching is judged on the areas commands can change (see <see cref="Reach"/>) on a grid
/// of cells, so it errs towards drawing a command again.
/// </para>
/// </summary>
public sealed class LayerPlan
{
    /// <summary>Fewer held commands than this are not worth a texture.</summary>
    public const int MinCommands = 24;
    /// <summary>Frames a command (or the part of it something changing touches) must stay the same before it may be held.</summary>
    public const int SteadyFrames = 30;
    /// <summary>Touches are remembered for one to two periods of this many frames.</summary>
    public const int TouchMemory = 300;
    /// <summary>Fewest frames between two sets taken only to hold more.</summary>
    public const int GrowInterval = 30;
    /// <summary>A command is held in part only when that part is at least this large (window units²) ...</summary>
    private const float MinPart = 64 * 64;
    /// <summary>... and at least this tall and wide.</summary>
    private const float MinPartSide = 32;
    /// <summary>Times a held command may be found touched before it is not held for a while.</summary>
    private const int MaxStrikes = 3;
    private const int SweepInterval = 16;

    private readonly Dictionary<Key, Track> _tracks = new();
    private readonly List<Held> _held = new();
    private readonly List<Share> _shares = new();
    private readonly List<Share> _candidates = new();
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
        /// <summary>The layer drawn before stands for the commands, or parts of them, that <see cref="ShareOf"/> gives.</summary>
        Keep,
        /// <summary>A new set is held: the layer must be drawn again from the commands, or parts of them, that <see cref="ShareOf"/> gives.</summary>
        Take,
    }

    public enum Hold : byte
    {
        /// <summary>Drawn over the layer.</summary>
        None,
        Whole,
        /// <summary><see cref="Share.Held"/> is in the layer, the rest of the command is drawn over it.</summary>
        Part,
        /// <summary>Drawn over the layer round its <see cref="Footprint.Hole"/> only (it is not held, and what is in the hole is hidden).</summary>
        Around,
    }

    /// <summary>How much of a command the layer holds.</summary>
    public readonly record struct Share(Hold Hold, RectangleF Held = default)
    {
        public static Share Whole => new(Hold.Whole);

        public static Share PartOf(RectangleF held) =>
            held.Width >= MinPartSide && held.Height >= MinPartSide && held.Width * held.Height >= MinPart ? new Share(Hold.Part, held) : default;

        /// <summary>The part of a command that reaches <paramref name="reach"/> the layer holds.</summary>
        public RectangleF HeldOf(RectangleF reach) => Hold switch
        {
            Hold.Whole => reach,
            Hold.Part => reach.Intersect(Held),
            _ => default,
        };
    }

    /// <summary>What a command draws, as far as the layer is concerned.</summary>
    /// <param name="Reach">The window area it can change, in its clip; empty for one that draws nothing.</param>
    /// <param name="Hole">A part of <paramref name="Reach"/> a later opaque rectangle hides: when it is not held it is drawn round it only.</param>
    /// <param name="Inside">The part of it that is opaque whatever is under it, which may be held without its rim.</param>
    public readonly record struct Footprint(RectangleF Reach, RectangleF Hole = default, RectangleF Inside = default)
    {
        public bool Draws => Reach.Width > 0 && Reach.Height > 0;
        public bool HasHole => Hole.Width > 0 && Hole.Height > 0;
    }

    /// <summary>Commands held, wholly or in part.</summary>
    public int HeldCount => _held.Count;
    /// <summary>Sets taken so far because a held command was gone or changed, because something drawn over the layer touched a held one, and to hold more.</summary>
    public int TakenForChange { get; private set; }
    public int TakenForTouch { get; private set; }
    public int TakenToGrow { get; private set; }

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
    /// Plans the layer for <paramref name="list"/>, given what each of its commands draws
    /// (<paramref name="footprints"/>; commands that draw nothing are left out, so a flash that is off
    /// does not break the layer).
    /// </summary>
    public Outcome Plan(RenderList list, ReadOnlySpan<Footprint> footprints, RectangleF screen)
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
        _screen = screen;
        var commands = list.Commands;
        _shares.Clear();
        _candidates.Clear();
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
            var print = footprints[i];
            _shares.Add(default);
            if (c.Kind is RenderKind.PushClip or RenderKind.PopClip || !print.Draws)
            {
                Clip(c);
                _candidates.Add(default);
                continue;
            }
            var key = new Key(c, _clips.Count > 0 ? _clips[^1] : null);
            // The rim round an opaque inside is drawn over the layer: the held inside keeps to whole cells.
            if (print.Inside.Width > 0) print = print with { Inside = _over.Within(print.Inside) };
            var candidate = Follow(key, print);
            _candidates.Add(candidate);

            if (stands && matched < _held.Count && key.Equals(_held[matched].Key))
            {
                // Held: nothing drawn over the layer that comes before it may touch its held part.
                var share = _held[matched].Share;
                var held = share.HeldOf(print.Reach);
                if (_over.TouchedRows(held, out var top, out var bottom))
                {
                    Strike(key, top, bottom);
                    _candidates[i] = default;
                    touched = true;
                }
                if (share.Hold == Hold.Part) _over.MarkAround(print.Reach, held);
                _shares[i] = share;
                matched++;
                continue;
            }
            if (candidate.HeldOf(print.Reach) is { Width: > 0 } keep && !_over.Touches(keep)) couldHold += keep.Width * keep.Height;
            _shares[i] = Over(print);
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
            if (matched < _held.Count) TakenForChange++;
            if (touched) TakenForTouch++;
        }
        return Take(commands, footprints);
    }

    /// <summary>Updates what is known of a drawing command and says how much of it could be held.</summary>
    private Share Follow(in Key key, in Footprint print)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, key, out var known);
        if (!known) track = new Track { Period = _frame / TouchMemory, Struck = int.MinValue / 2 };
        if (track.Seen != _frame) track.Streak = track.Seen == _frame - 1 ? track.Streak + 1 : 1;
        track.Seen = _frame;
        if (track.Streak < SteadyFrames)
        {
            MarkChanging(print);
            return default;
        }
        track.Roll(_frame);
        if (_changing.TouchedRows(print.Reach, out var top, out var bottom))
        {
            track.Touch(_frame, top - CoverGrid.Cell, bottom + CoverGrid.Cell);
            if (_changing.Touches(print.Inside)) track.TouchInside(_frame);
        }
        if (track.Strikes >= MaxStrikes && _frame - track.Struck <= TouchMemory) return default;
        if (!track.Touched) return Share.Whole;
        // Wait until the touched part stops growing before holding the rest.
        var inside = !track.InsideTouched && _frame - track.InsideSince >= SteadyFrames ? Share.PartOf(print.Inside) : default;
        var apart = _frame - track.BandSince >= SteadyFrames ? Apart(print.Reach, track.BandTop, track.BandBottom) : default;
        var part = Area(apart.Held) > Area(inside.Held) ? apart : inside;
        // Drawn round its hole, a command costs less than its part drawn over the layer would.
        return print.HasHole && Area(part.Held) < Area(print.Hole.Intersect(print.Reach)) ? default : part;
    }

    /// <summary>The taller of the parts of <paramref name="reach"/> above and below the rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static Share Apart(RectangleF reach, float top, float bottom)
    {
        var above = Share.PartOf(new RectangleF(reach.X, reach.Y, reach.Width, top - reach.Y));
        var below = Share.PartOf(new RectangleF(reach.X, bottom, reach.Width, reach.Bottom - bottom));
        return Area(below.Held) > Area(above.Held) ? below : above;
    }

    /// <summary>What of <paramref name="held"/> stays clear of the commands drawn over the layer so far.</summary>
    private Share Narrow(RectangleF held)
    {
        if (!_over.TouchedRows(held, out var top, out var bottom)) return Share.PartOf(held);
        var best = Apart(held, top, bottom);
        var peeled = Share.PartOf(_over.Peel(held));
        return Area(peeled.Held) > Area(best.Held) ? peeled : best;
    }

    /// <summary>
    /// A held command was touched after all: it waits for its touched band, widened, to stay the same
    /// again, and after a few such strikes it is not held for a while.
    /// </summary>
    private void Strike(in Key key, float top, float bottom)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, key);
        if (Unsafe.IsNullRef(ref track)) return;
        const float margin = CoverGrid.Cell;
        track.Roll(_frame);
        track.Touch(_frame, top - margin, bottom + margin);
        track.TouchInside(_frame);
        track.BandSince = _frame;
        track.Strikes = _frame - track.Struck <= TouchMemory ? track.Strikes + 1 : 1;
        track.Struck = _frame;
    }

    private Outcome Take(List<RenderCommand> commands, ReadOnlySpan<Footprint> footprints)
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
            var print = footprints[i];
            if (c.Kind is RenderKind.PushClip or RenderKind.PopClip || !print.Draws) continue;
            var share = _candidates[i];
            if (share.Hold != Hold.None)
            {
                var held = share.HeldOf(print.Reach);
                if (_over.Touches(held)) share = Narrow(held);
                else if (share.Hold == Hold.Part) share = Share.PartOf(held);
            }
            if (share.Hold == Hold.None)
            {
                _shares[i] = Over(print);
                continue;
            }
            _shares[i] = share;
            if (share.Hold == Hold.Part) _over.MarkAround(print.Reach, share.Held);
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

    /// <summary>A command drawn over the layer, round its hole when it has one, marked where it is drawn.</summary>
    private Share Over(in Footprint print)
    {
        if (print.HasHole)
        {
            _over.MarkAround(print.Reach, print.Hole);
            return new Share(Hold.Around);
        }
        _over.Mark(print.Reach);
        return default;
    }

    private void MarkChanging(in Footprint print)
    {
        if (print.HasHole) _changing.MarkAround(print.Reach, print.Hole);
        else _changing.Mark(print.Reach);
    }

    private void Clip(in RenderCommand c)
    {
        if (c.Kind == RenderKind.PushClip) _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(c.Bounds) : c.Bounds);
        else if (c.Kind == RenderKind.PopClip && _clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    /// <summary>Forgets commands not seen in the last frames (balls that moved on, texts that changed).</summary>
    private void Sweep()
    {
        foreach (var (key, track) in _tracks)
            if (track.Seen < _frame - 1) _tracks.Remove(key);
    }

    private static float Area(RectangleF r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;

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
        /// and the one before (so a touch is forgotten one to two periods later), and the frame they last
        /// grew; the same for its opaque inside.
        /// </summary>
        public int Period, BandSince, InsideSince;
        public float Top, Bottom, LastTop, LastBottom;
        public bool Hit, LastHit, InsideHit, LastInsideHit;
        /// <summary>The last frame it was found touched while held, and how many times that happened shortly before.</summary>
        public int Struck, Strikes;

        public readonly bool Touched => Hit || LastHit;
        public readonly bool InsideTouched => InsideHit || LastInsideHit;
        public readonly float BandTop => Hit && LastHit ? MathF.Min(Top, LastTop) : Hit ? Top : LastTop;
        public readonly float BandBottom => Hit && LastHit ? MathF.Max(Bottom, LastBottom) : Hit ? Bottom : LastBottom;

        public void Roll(int frame)
        {
            var period = frame / TouchMemory;
            if (period == Period) return;
            var next = period == Period + 1;
            LastHit = next && Hit;
            LastInsideHit = next && InsideHit;
            (LastTop, LastBottom) = (Top, Bottom);
            Hit = InsideHit = false;
            Period = period;
        }

        public void Touch(int frame, float top, float bottom)
        {
            var grows = !Touched || top < BandTop || bottom > BandBottom;
            (Top, Bottom) = Hit ? (MathF.Min(Top, top), MathF.Max(Bottom, bottom)) : (top, bottom);
            Hit = true;
            if (grows) BandSince = frame;
        }

        public void TouchInside(int frame)
        {
            InsideHit = true;
            InsideSince = frame;
        }
    }

    private readonly record struct Held(Key Key, Share Share);

    /// <summary>A command by what it draws (not by the object that made it) and the clip it is drawn in.</summary>
    private readonly struct Key : IEquatable<Key>
    {
        private readonly RenderCommand _c;
        private readonly RectangleF? _clip;
        private readonly int _hash;

        public Key(in RenderCommand c, RectangleF? clip)
        {
            _c = c;
            _c.Source = null;
            _clip = clip;
            // Cheap to make: where it is and its colour tell almost all commands apart.
            var b = c.Bounds;
            _hash = (int)c.Kind ^ Bits(b.X) * 31 ^ Bits(b.Y) * 977 ^ Bits(b.Width) * 7919 ^ Bits(b.Height) * 104729
                ^ Bits(c.Color.A + c.Color.R * 3 + c.Color.G * 5 + c.Color.B * 7) ^ Bits(c.From.X + c.To.Y) * 13;
        }

        private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

        public bool Equals(Key other)
        {
            if (_hash != other._hash) return false;
            ref readonly var a = ref _c;
            ref readonly var b = ref other._c;
            return a.Kind == b.Kind && a.Bounds == b.Bounds && a.Rotation == b.Rotation && a.Color == b.Color && a.Color2 == b.Color2
                && a.CornerRadius == b.CornerRadius && a.Softness == b.Softness && a.Thickness == b.Thickness && a.From == b.From && a.To == b.To
                && ReferenceEquals(a.Picture, b.Picture) && a.FillMethod == b.FillMethod && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin
                && a.FillClockwise == b.FillClockwise && a.FlipX == b.FlipX && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && string.Equals(a.Font, b.Font, StringComparison.Ordinal) && a.FontSize == b.FontSize && _clip == other._clip;
        }

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
