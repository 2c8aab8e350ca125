using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>
/// The built <c>tumblar</c> executable run as a child process (the test project references the
/// desktop project, so it sits beside the tests with its data). Output is collected as it comes,
/// so a chatty child never blocks on a full pipe.
/// </summary>
public sealed class TumblarProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tumblar.exe" : "tumblar");

    public TumblarProcess(params string[] args)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("TUMBLAR_REMOTE_CONFIG");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>Everything the child wrote so far, both streams.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits for the exit and returns its code; fails the test when the child outlives <paramref name="seconds"/>.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            Assert.Fail($"tumblar did not end within {seconds} s:\n{Output}");
        }
        _process.WaitForExit(); // drains the output
        return _process.ExitCode;
    }

    /// <summary>Waits until <paramref name="condition"/> holds; false when the child ended first or the time ran out.</summary>
    public bool WaitUntil(Func<bool> condition, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (_process.WaitForExit(5) || DateTime.UtcNow > end) return condition();
        }
        return true;
    }

    public void Signal(int number)
    {
        using var kill = Process.Start("kill", [$"-{number}", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>SIGKILL on Unix: no handler, no quit, no save.</summary>
    public void KillHard() => _process.Kill();

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    /// <summary>The money in a player file, after checking it has the file's shape; fails the test otherwise.</summary>
    public static double PlayerFileMoney(string path)
    {
        var text = File.ReadAllText(path);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(JsonValueKind.String, root.GetProperty("PlayerName").ValueKind);
        var shop = root.GetProperty("BallSkinShopData");
        Assert.Equal(JsonValueKind.Array, shop.GetProperty("OwnedBalls").ValueKind);
        Assert.Equal(JsonValueKind.Number, shop.GetProperty("CurrentBallIndex").ValueKind);
        var money = root.GetProperty("MoneyData").GetProperty("OwnedMoney").GetDouble();
        Assert.True(double.IsFinite(money) && money >= 0, $"{path} holds money {money}: {text}");
        return money;
    }
}
