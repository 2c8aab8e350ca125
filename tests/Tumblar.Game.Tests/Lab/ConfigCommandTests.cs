using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Tumblar.Cli;
using Tumblar.Game.Tests.Corpus;
using Tumblar.Game.Tests.Desktop;
using Tumblar.Lab.Config;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Lab;

/// <summary>
/// <c>config check</c> and <c>config schema</c> on the shipped document and every document of the
/// bad-input corpus: the check names the keys the game logs for each, the schema is a valid draft
/// 2020-12 schema, and the schema and the check agree on every case (bad for one, bad for both),
/// but for the few rules between two values that JSON Schema cannot state.
/// </summary>
public sealed class ConfigCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("tumblar-config-");

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Errors) Lab(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = CliParser.Run("tumblar-lab", Tumblar.Lab.Program.Command(), args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static readonly JsonSchema Schema = JsonSchema.FromText(ConfigSchema.Text());

    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var c in Corpus.Corpus.Documents) cases.Add(c.Kind, c.Name);
            return cases;
        }
    }

    private string Write(Corpus.Corpus.Case c)
    {
        var path = _folder[$"{c.Kind}-{c.Name}.json"];
        File.WriteAllText(path, Corpus.Corpus.DocumentText(c));
        return path;
    }

    [Fact]
    public void The_shipped_document_is_sound()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument);
        var (code, output, errors) = Lab("config", "check", shipped);
        Assert.Equal((0, ""), (code, errors));
        Assert.Equal($"{shipped}: sound, 41 key(s); the game would cache it", output.Trim());
        Assert.True(Schema.Evaluate(JsonNode.Parse(File.ReadAllText(shipped))).IsValid);
    }

    /// <summary>The check names, case by case, the keys the game's cache line names when it fetches the same document.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Config_check_names_the_keys_the_game_logs(string kind, string name)
    {
        var c = Corpus.Corpus.Get(kind, name);
        var path = Write(c);
        var (code, output, _) = Lab("config", "check", path, "--json");
        var keys = JsonNode.Parse(output)!.AsArray().Select(p => (string)p!["key"]!).Distinct().Order().ToList();

        var data = _folder["data-" + name];
        using var run = new GameTestRun(new RemoteConfigSettings { Source = path, ReadEnvironment = false }, dataFolder: Directory.CreateDirectory(data).FullName);
        run.Host.Advance(0.1);
        var errors = run.Host.Log.Errors.Select(e => e.Text).ToList();
        IReadOnlyList<string> logged = errors.Any(e => e.Contains(" is not a valid document: ")) ? [""]
            : errors.Any(e => e.Contains(" is not cached: ")) ? CorpusTests.LoggedKeys(errors, path) : [];

        Assert.Equal(logged.Order(), keys);
        Assert.Equal(c.Keys.Order(), keys);
        Assert.Equal(keys.Count == 0 ? 0 : logged.SequenceEqual([""]) && errors.Any(e => e.Contains(" is not a valid document: ")) ? 2 : 1, code);
    }

    /// <summary>
    /// The schema and the check on every case: bad for one, bad for both. A document that writes a key
    /// twice is refused by a strict parser before any schema sees it (I-JSON); the rules that join two
    /// values are the check's alone, and the cases that break only those are named.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_schema_and_the_check_agree(string kind, string name)
    {
        var c = Corpus.Corpus.Get(kind, name);
        var report = ConfigCheck.Run(Write(c));
        bool schemaValid;
        try { schemaValid = Schema.Evaluate(JsonNode.Parse(Corpus.Corpus.DocumentText(c)), new EvaluationOptions { OutputFormat = OutputFormat.List }).IsValid; }
        // A key written twice is refused by the strict parser; a number past decimal's range (1e300) by the
        // validator, which compares in decimal: every range in the schema ends long before either.
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or OverflowException) { schemaValid = false; }

        if (BeyondTheSchema.Contains($"{kind}/{name}"))
        {
            Assert.True(schemaValid, "the case breaks a rule the schema cannot state, and nothing else");
            Assert.NotEmpty(report.Problems);
            return;
        }
        Assert.Equal(report.Problems.Count == 0, schemaValid);
    }

    /// <summary>Cases that break only a rule between two values: a force times its risk factor, tiers that must meet.</summary>
    private static readonly HashSet<string> BeyondTheSchema = ["documents/magnet-combined-pull", "ladders/gap", "ladders/overlap"];

    [Fact]
    public void The_schema_is_a_draft_2020_12_schema_with_every_key_and_its_default()
    {
        var text = ConfigSchema.Text();
        Assert.True(MetaSchemas.Draft202012.Evaluate(JsonNode.Parse(text)).IsValid);
        var schema = JsonNode.Parse(text)!;
        Assert.Equal(ConfigSchema.Dialect, (string?)schema["$schema"]);
        var properties = schema["properties"]!.AsObject();
        Assert.Equal(Game.Remote.RemoteKeys.All.Select(k => k.Name), properties.Select(p => p.Key));
        foreach (var key in Game.Remote.RemoteKeys.All)
        {
            Assert.Equal(key.Description, (string?)properties[key.Name]!["description"]);
            if (key is Game.Remote.RemoteNumberKey number)
                Assert.Equal((number.Min, number.Max, number.Default), ((double)properties[key.Name]!["minimum"]!, (double)properties[key.Name]!["maximum"]!, (double)properties[key.Name]!["default"]!));
        }

        var file = _folder["schema.json"];
        var (code, output, _) = Lab("config", "schema", "--out", file);
        Assert.Equal((0, $"wrote {file}"), (code, output.Trim()));
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("missing.json", 2, "tumblar-lab config check: ")]
    [InlineData("/dev/zero", 2, "it is not a regular file (a pipe, socket or device)")]
    public void An_unreadable_source_exits_2_with_one_line(string source, int expected, string line)
    {
        if (source.StartsWith("/dev/") && !OperatingSystem.IsLinux()) return;
        var path = source.StartsWith('/') ? source : _folder[source];
        var (code, output, errors) = Lab("config", "check", path);
        Assert.Equal((expected, ""), (code, output));
        Assert.Contains(line, Assert.Single(errors.TrimEnd().Split('\n')));
    }

    [Fact]
    public void Problems_are_one_line_each_naming_the_key_and_what_the_game_does_instead()
    {
        var path = Write(Corpus.Corpus.Get("documents", "several-bad"));
        var (code, output, _) = Lab("config", "check", path);
        Assert.Equal(1, code);
        Assert.Equal(
            [
                "MinimumBetAmount = 0 is not a number from 0.01 to 1000000000; kept 10",
                "GemsEnabled = 1 is not a true or false; kept false",
                "NumberOfSession = 0.5 is not a whole number from 0 to 1000; kept 3",
            ], output.TrimEnd().Split('\n'));
        var problems = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(Lab("config", "check", path, "--json").Output)!;
        Assert.Equal(["MinimumBetAmount", "GemsEnabled", "NumberOfSession"], problems.Select(p => p["key"]));
    }
}
