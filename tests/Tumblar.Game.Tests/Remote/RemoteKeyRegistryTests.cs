using System.Reflection;
using System.Text.RegularExpressions;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Remote;

/// <summary>The registry is the one list of remote keys: each declared once, and nothing reads a key past it.</summary>
public sealed partial class RemoteKeyRegistryTests
{
    private static string SourceRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Tumblar.Game"));

    [Fact]
    public void Every_key_is_declared_once_and_listed()
    {
        var declared = typeof(RemoteKeys).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => typeof(RemoteKey).IsAssignableFrom(p.PropertyType))
            .Select(p => (RemoteKey)p.GetValue(null)!)
            .ToList();
        Assert.Equal(declared.Count, RemoteKeys.All.Count);
        Assert.Equal(declared.Select(k => k.Name).Order(), RemoteKeys.All.Select(k => k.Name).Order());
        Assert.Equal(RemoteKeys.All.Count, RemoteKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(RemoteKeys.All, k => Assert.Same(k, RemoteKeys.Find(k.Name)));
        Assert.All(RemoteKeys.All, k => Assert.False(string.IsNullOrWhiteSpace(k.Description), k.Name));
    }

    [Fact]
    public void Every_key_of_the_shipped_document_is_in_the_registry_and_every_document_key_has_its_check()
    {
        var shipped = RemoteDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument)), "shipped");
        Assert.All(shipped.Keys, k => Assert.NotNull(RemoteKeys.Find(k)));
        Assert.Equal(RemoteKeys.All.OfType<RemoteDocumentKey>().ToHashSet(), GameRemoteCheck.Documents.Keys.ToHashSet());
    }

    [GeneratedRegex(@"RemoteConfig\.GetInstance\(\)|RemoteConfigData\.Value\(")]
    private static partial Regex ServiceRead();

    [Fact]
    public void Only_the_registry_asks_the_service_for_values()
    {
        var readers = Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => ServiceRead().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(SourceRoot(), f).Replace('\\', '/'))
            .Order();
        Assert.Equal(["Remote/RemoteConfigData.cs", "Remote/RemoteKey.cs"], readers);
    }

    [Theory]
    [InlineData("""{"GoldenBallMaxCount": 2.5}""", "GoldenBallMaxCount = 2.5 is not a whole number from 1 to 20; kept 3")]
    [InlineData("""{"GemsEnabled": "yes"}""", "GemsEnabled = \"yes\" is not a true or false; kept false")]
    [InlineData("""{"RewardMoneyMultiplier": 1e6}""", "RewardMoneyMultiplier = 1e6 is not a number from 0 to 1000; kept 2")]
    [InlineData("""{"InterstitialFrequency": 5}""", "InterstitialFrequency = 5 is not a whole number from 10 to 3600; kept 50")]
    // Strict kinds: text is no number, 1 is no switch, true is no count, and a count is whole.
    [InlineData("""{"DefaultMoney": "5"}""", "DefaultMoney = \"5\" is not a number from 0 to 1000000000; kept 1000")]
    [InlineData("""{"GemsEnabled": "true"}""", "GemsEnabled = \"true\" is not a true or false; kept false")]
    [InlineData("""{"ShowVideoIcons": 1}""", "ShowVideoIcons = 1 is not a true or false; kept false")]
    [InlineData("""{"JackpotActiveSelf": true}""", "JackpotActiveSelf = true is not a whole number from -1 to 86400; kept 0")]
    [InlineData("""{"NumberOfSession": 0.5}""", "NumberOfSession = 0.5 is not a whole number from 0 to 1000; kept 3")]
    [InlineData("""{"RewardedMoneyActiveSelf": 1.5}""", "RewardedMoneyActiveSelf = 1.5 is not a whole number from -1 to 86400; kept 0")]
    [InlineData("""{"InterstitialFrequency": 1e15}""", "InterstitialFrequency = 1e15 is not a whole number from 10 to 3600; kept 50")]
    public void The_whole_document_check_applies_each_keys_own_rule(string json, string problem)
    {
        Assert.Equal([problem], GameRemoteCheck.Problems(RemoteDocument.Parse(json, "test")).Select(p => p.Text));
    }
}
