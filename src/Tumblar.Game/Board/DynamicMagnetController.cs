using System.Collections;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// Owns the magnet's force tables per difficulty and row, fills them from the defaults and the two
/// remote documents, and runs the remote difficulty schedule.
/// </summary>
public sealed class DynamicMagnetController : Component
{
    public const string ScheduleLogLine = "Dynamic Magnet DATAAAAAAAAA!!!";

    public Magnet? Magnet { get; set; }
    public List<float> EasyMagnet { get; set; } = new();
    public List<float> MediumMagnet { get; set; } = new();
    public List<float> HardMagnet { get; set; } = new();
    public List<float> LuckyMagnet { get; set; } = new();
    [field: NonSerialized] public List<float> CurrentMagnet { get; set; } = new();
    [field: NonSerialized] public RemoteMagnetData MagnetData { get; set; } = new();
    [field: NonSerialized] public RemoteDynamicMagnetData DynamicMagnetData { get; set; } = new();
    [field: NonSerialized] public float BallClamp { get; set; }
    public List<string> Difficulties { get; } = [.. MagnetDifficultyNames.All];

    private Coroutine? _schedule;

    /// <summary>The name of the table in force ("Easy", "Medium", "Hard", "Lucky"), or "" for a list of its own.</summary>
    public string CurrentTableName =>
        ReferenceEquals(CurrentMagnet, EasyMagnet) ? "Easy"
        : ReferenceEquals(CurrentMagnet, MediumMagnet) ? "Medium"
        : ReferenceEquals(CurrentMagnet, HardMagnet) ? "Hard"
        : ReferenceEquals(CurrentMagnet, LuckyMagnet) ? "Lucky" : "";

    /// <summary>The running schedule routine, if any.</summary>
    public Coroutine? Schedule => _schedule;

    protected override void Start()
    {
        for (var row = 0; row < DefaultMagnetForces.Easy.Count; row++)
        {
            EasyMagnet.Add(DefaultMagnetForces.Easy[row]);
            MediumMagnet.Add(DefaultMagnetForces.Medium[row]);
            HardMagnet.Add(DefaultMagnetForces.Hard[row]);
            LuckyMagnet.Add(0f);
        }
        CurrentMagnet = EasyMagnet;
        RemoteConfigChecker.WhenReady(RemoteStep);
    }

    /// <summary>
    /// Reads both documents, applies the forces and starts the schedule. An absent document keeps the
    /// defaults without a word; a force document of the wrong shape ends the step there (the default
    /// forces, the easy table in force); bad values in it, and a bad schedule, are reported and leave
    /// the defaults (an unusable schedule leaves the easy table in force).
    /// </summary>
    public void RemoteStep()
    {
        if (!this.IsAlive()) return;
        BallClamp = RemoteKeys.BallClamp.ReadFloat(0f);
        var problems = new List<string>();
        if (RemoteKeys.MagnetData.ReadText() is { } forces)
        {
            try
            {
                MagnetData = MagnetDocuments.ParseForces(forces, problems);
                ApplyForceDocument();
            }
            catch (JsonException e)
            {
                // A force document of the wrong shape keeps every default, the schedule too.
                Log.Error($"Magnet data could not be applied: {e.Message}");
                return;
            }
            finally
            {
                foreach (var p in problems) Log.Error(p);
            }
        }
        problems.Clear();
        DynamicMagnetData = new RemoteDynamicMagnetData();
        if (RemoteKeys.DynamicMagnetData.ReadText() is { } schedule)
        {
            try
            {
                DynamicMagnetData = MagnetDocuments.ParseSchedule(schedule, problems);
            }
            catch (JsonException e)
            {
                problems.Add($"Magnet schedule could not be read ({e.Message}); the easy table stays in force");
            }
        }
        foreach (var p in problems) Log.Error(p);
        _schedule = StartCoroutine(ScheduleRoutine());
    }

    /// <summary>Each pulling table takes the document's forces, by name and row; a value that failed its check is NaN and leaves the default.</summary>
    private void ApplyForceDocument()
    {
        foreach (var (name, rows) in MagnetData.Difficulty)
        {
            // The force document never sets the no-pull table.
            if (name == MagnetDifficultyNames.Lucky || TableOf(name) is not { } table) continue;
            for (var i = 0; i < rows.Count && i < table.Count; i++)
                if (float.IsFinite(rows[i])) table[i] = rows[i];
        }
    }

    private IEnumerator ScheduleRoutine()
    {
        var entries = DynamicMagnetData.Difficulties;
        if (entries.Count == 0 || !DynamicMagnetData.EnableDynamicDifficulty)
        {
            CurrentMagnet = EasyMagnet;
            yield break;
        }
        var index = 0;
        var knownInPass = false;
        while (true)
        {
            var entry = entries[index];
            var table = TableOf(entry.Difficulty);
            if (table != null)
            {
                knownInPass = true;
                CurrentMagnet = table;
                Magnet?.SetMagnetForceMultiplier();
                yield return Wait.Seconds(entry.Duration);
            }
            index++;
            if (index < entries.Count) continue;
            // A schedule whose names are all unknown would never wait: end it instead of spinning.
            if (!knownInPass) yield break;
            index = 0;
            knownInPass = false;
        }
    }

    /// <summary>The force table of a difficulty name; null for a name it does not know.</summary>
    public List<float>? TableOf(string name) => name switch
    {
        MagnetDifficultyNames.Easy => EasyMagnet,
        MagnetDifficultyNames.Medium => MediumMagnet,
        MagnetDifficultyNames.Hard => HardMagnet,
        MagnetDifficultyNames.Lucky => LuckyMagnet,
        _ => null,
    };

    /// <summary>Authoring: the default schedule (Easy 5, Medium 10, Hard 15, Lucky 20 s), written to the log.</summary>
    public RemoteDynamicMagnetData WriteDefaultSchedule()
    {
        var data = new RemoteDynamicMagnetData();
        int[] durations = [5, 10, 15, 20];
        for (var i = 0; i < Difficulties.Count; i++) data.Difficulties.Add(new MagnetDifficulty(Difficulties[i], durations[i]));
        Log.Info(ScheduleLogLine);
        Log.Info(MagnetDocuments.WriteSchedule(data));
        return data;
    }

    /// <summary>Authoring: the default force document, every difficulty with the default row forces.</summary>
    public string WriteDefaultForceDocument()
    {
        var data = new RemoteMagnetData();
        foreach (var name in Difficulties)
            data.Difficulty.Add((name, Enumerable.Range(0, DefaultMagnetForces.Easy.Count).Select(row => DefaultMagnetForces.For(name, row)).ToList()));
        return MagnetDocuments.WriteForces(data);
    }
}
