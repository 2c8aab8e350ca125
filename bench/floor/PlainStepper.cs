using System.Numerics;

namespace Tumblar.Floor;

/// <summary>
/// The physics floor: balls falling through the physics step benchmark's 14-row board (the same
/// 133 pegs, radii, walls, bounce, pull toward the middle and speed limit), in flat arrays with a
/// grid of the pegs, and nothing else: no friction, no triggers, no notices, no transforms. What a
/// step of the game's physics costs is read against it, measured in the same run.
/// </summary>
public sealed class PlainStepper
{
    public const float PegRadius = 0.12f;
    public const float BallRadius = 0.18f;
    public const int Rows = 14;
    private const float Spacing = 1.2f;
    private const float Bounce = 0.5f;
    private const float RestSpeed = 1f;
    private const float SpeedLimit = 5f;
    private const float Pull = 2f;
    private const float Gravity = -9.81f;
    private const float Cell = 0.5f;

    private readonly float[] _px, _py, _vx, _vy;
    private readonly Vector2[] _pegs;
    private readonly int[] _cellStart;
    private readonly int[] _cellPegs;
    private readonly int _columns, _cellRows;
    private readonly Vector2 _origin;
    private readonly float _wall, _bottom;
    private uint _random = 7;

    public PlainStepper(int balls)
    {
        var pegs = new List<Vector2>();
        for (var row = 0; row < Rows; row++)
            for (var j = 0; j < row + 3; j++)
                pegs.Add(new Vector2((j - (row + 2) * 0.5f) * Spacing, -row * Spacing));
        _pegs = pegs.ToArray();
        _bottom = -Rows * Spacing;
        _wall = (Rows + 2) * 0.6f + 0.6f;

        // Each cell lists the pegs a ball centred anywhere in it can touch.
        _origin = new Vector2(-_wall - 1f, _bottom - 2f);
        _columns = (int)MathF.Ceiling((2f * _wall + 2f) / Cell);
        _cellRows = (int)MathF.Ceiling((-_bottom + 6f) / Cell);
        var lists = new List<int>[_columns * _cellRows];
        var reach = PegRadius + BallRadius + Cell * 0.7072f;
        for (var c = 0; c < lists.Length; c++)
        {
            lists[c] = new List<int>();
            var centre = _origin + new Vector2((c % _columns + 0.5f) * Cell, (c / _columns + 0.5f) * Cell);
            for (var p = 0; p < _pegs.Length; p++)
                if (Vector2.Distance(centre, _pegs[p]) <= reach) lists[c].Add(p);
        }
        _cellStart = new int[lists.Length + 1];
        for (var c = 0; c < lists.Length; c++) _cellStart[c + 1] = _cellStart[c] + lists[c].Count;
        _cellPegs = lists.SelectMany(l => l).ToArray();

        _px = new float[balls];
        _py = new float[balls];
        _vx = new float[balls];
        _vy = new float[balls];
        for (var i = 0; i < balls; i++)
        {
            _px[i] = NextUnit() * 2f - 1f;
            _py[i] = NextUnit() * _bottom + 1f;
        }
    }

    public int Count => _px.Length;
    public Vector2 Position(int i) => new(_px[i], _py[i]);

    /// <summary>One step: pull and gravity, the speed limit, pegs and walls, travel; balls past the bottom start again at the top.</summary>
    public void Step(float h)
    {
        var reach = PegRadius + BallRadius;
        for (var i = 0; i < _px.Length; i++)
        {
            float x = _px[i], y = _py[i], vx = _vx[i], vy = _vy[i];
            vx += h * (-x * Pull * h);
            vy += h * Gravity;
            var speedSquared = vx * vx + vy * vy;
            if (speedSquared > SpeedLimit * SpeedLimit)
            {
                var k = SpeedLimit / MathF.Sqrt(speedSquared);
                vx *= k;
                vy *= k;
            }
            var fx = (x - _origin.X) / Cell;
            var fy = (y - _origin.Y) / Cell;
            if (fx >= 0f && fy >= 0f && fx < _columns && fy < _cellRows)
            {
                var cell = (int)fy * _columns + (int)fx;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    var peg = _pegs[_cellPegs[k]];
                    float dx = x - peg.X, dy = y - peg.Y;
                    var d2 = dx * dx + dy * dy;
                    if (d2 > reach * reach || d2 <= 0f) continue;
                    var d = MathF.Sqrt(d2);
                    float nx = dx / d, ny = dy / d;
                    var vn = vx * nx + vy * ny;
                    if (vn < 0f)
                    {
                        var target = vn < -RestSpeed ? -Bounce * vn : 0f;
                        vx += (target - vn) * nx;
                        vy += (target - vn) * ny;
                    }
                    var push = reach - d;
                    x += nx * push * 0.2f;
                    y += ny * push * 0.2f;
                }
            }
            if (x < -_wall + BallRadius) { x = -_wall + BallRadius; if (vx < 0f) vx = -Bounce * vx; }
            if (x > _wall - BallRadius) { x = _wall - BallRadius; if (vx > 0f) vx = -Bounce * vx; }
            x += h * vx;
            y += h * vy;
            if (y < _bottom - 0.6f)
            {
                x = NextUnit() * 2f - 1f;
                y = 1.5f;
                vx = vy = 0f;
            }
            _px[i] = x;
            _py[i] = y;
            _vx[i] = vx;
            _vy[i] = vy;
        }
    }

    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }
}
