using System.Collections;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Board;

/// <summary>
/// Owns the magnet's force tables per difficulty and row, fills them from the defaults and the two
/// remote documents, and runs the remote difficulty schedule.
/// </summary>
public sealed class DynamicMagnetController : Component
{
    public const string ScheduleLogLine = "Dynamic Magnet DATAAAAAAAAA!!!";

    public Magnet? magnet;
    public List<IntTriple> defaultRowMagnetValues = new();
    public List<float> easyMagnet = new();
    public List<float> mediumMagnet = new();
    public List<float> hardMagnet = new();
    public List<float> luckyMagnet = new();
    [NonSerialized] public List<float> currentMagnet = new();
    [NonSerialized] public RemoteMagnetData magnetData = new();
    [NonSerialized] public RemoteDynamicMagnetData dynamicMagnetData = new();
    [NonSerialized] public float ballClamp;
    public readonly List<string> difficulties = ["Easy", "Medium", "Hard", "Lucky"];

    private Coroutine? _schedule;

    /// <summary>The name of the table in force ("Easy", "Medium", "Hard", "Lucky"), or "" for a list of its own.</summary>
    public string CurrentTableName =>
        ReferenceEquals(currentMagnet, easyMagnet) ? "Easy"
        : ReferenceEquals(currentMagnet, mediumMagnet) ? "Medium"
        : ReferenceEquals(currentMagnet, hardMagnet) ? "Hard"
        : ReferenceEquals(currentMagnet, luckyMagnet) ? "Lucky" : "";

    /// <summary>The running schedule routine, if any.</summary>
    public Coroutine? Schedule => _schedule;

    protected override void Start()
    {
        foreach (var triple in defaultRowMagnetValues)
        {
            easyMagnet.Add(triple.Y);
            mediumMagnet.Add(triple.Y);
            hardMagnet.Add(triple.Y);
            luckyMagnet.Add(0f);
        }
        currentMagnet = easyMagnet;
        RemoteConfigChecker.WhenReady(RemoteStep);
    }

    /// <summary>Reads both documents, applies the forces and starts the schedule; a bad document ends the step where it fails.</summary>
    public void RemoteStep()
    {
        if (!this.IsAlive()) return;
        ballClamp = RemoteConfig.GetInstance().GetFloat("BallClamp", 0f);
        try
        {
            dynamicMagnetData = MagnetDocuments.ParseSchedule(RemoteConfig.GetInstance().Get("DynamicMagnetData", null));
            magnetData = MagnetDocuments.ParseForces(RemoteConfig.GetInstance().Get("MagnetData", null), message => Log.Error(message));
            ApplyForceDocument();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentOutOfRangeException)
        {
            Log.Error($"Magnet data could not be applied: {e.Message}");
            return;
        }
        _schedule = StartCoroutine(ScheduleRoutine());
    }

    /// <summary>Walks the force document with a cursor that expects Easy, Medium, Hard, Lucky in that order.</summary>
    private void ApplyForceDocument()
    {
        var cursor = 0;
        foreach (var (name, rows) in magnetData.Difficulty)
        {
            if (cursor >= difficulties.Count) throw new InvalidOperationException($"member {name} comes after a full difficulty sequence");
            if (name != difficulties[cursor]) continue;
            var table = TableOf(name);
            if (table != null)
            {
                if (rows.Count > table.Count) throw new ArgumentOutOfRangeException(name, $"{name} has {rows.Count} rows, the table has {table.Count}");
                for (var i = 0; i < rows.Count; i++) table[i] = rows[i];
            }
            cursor++;
        }
    }

    private IEnumerator ScheduleRoutine()
    {
        var entries = dynamicMagnetData.Difficulties;
        if (entries.Count == 0 || !dynamicMagnetData.EnableDynamicDifficulty)
        {
            currentMagnet = easyMagnet;
            yield break;
        }
        var index = 0;
        var knownInPass = false;
        while (true)
        {
            var entry = entries[index];
            var table = entry.Difficulty switch
            {
                "Easy" => easyMagnet,
                "Medium" => mediumMagnet,
                "Hard" => hardMagnet,
                "Lucky" => luckyMagnet,
                _ => null,
            };
            if (table != null)
            {
                knownInPass = true;
                currentMagnet = table;
                magnet?.SetMagnetForceMultiplier();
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

    private List<float>? TableOf(string name) => name switch
    {
        "Easy" => easyMagnet,
        "Medium" => mediumMagnet,
        "Hard" => hardMagnet,
        _ => null,
    };

    /// <summary>Authoring: the default schedule (Easy 5, Medium 10, Hard 15, Lucky 20 s), written to the log.</summary>
    public RemoteDynamicMagnetData WriteDefaultSchedule()
    {
        var data = new RemoteDynamicMagnetData();
        int[] durations = [5, 10, 15, 20];
        for (var i = 0; i < difficulties.Count; i++) data.Difficulties.Add(new MagnetDifficulty(difficulties[i], durations[i]));
        Log.Info(ScheduleLogLine);
        Log.Info(MagnetDocuments.WriteSchedule(data));
        return data;
    }

    /// <summary>Authoring: the default force document, every difficulty with the default row forces.</summary>
    public string WriteDefaultForceDocument()
    {
        var data = new RemoteMagnetData();
        foreach (var name in difficulties)
            data.Difficulty.Add((name, defaultRowMagnetValues.Select(t => (float)t.Y).ToList()));
        return MagnetDocuments.WriteForces(data);
    }
}
