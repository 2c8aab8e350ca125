/*
 * Checks that preferences survive from run to run in a JSON file, keep their types, and cope with
 * a damaged file or a failed write. The static Preferences calls act on the most recently built
 * GameHost, so a test writes under one host, builds another on the same folder, and then reads
 * what that one loaded. Where the content on disk matters, a test opens a separate
 * PreferenceStore, which cannot see the first store's memory.
 */
using System.Text.Json;

namespace Tumblar.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    private string PrefsFile => Path.Combine(_run.Folder, PreferenceStore.FileName);

    /// <summary>
    /// Parsing shows that the file is complete, and the exact listing shows that a save leaves
    /// nothing else in the folder, such as a temporary file.
    /// </summary>
    private void AssertFileIsValidJsonAndAlone()
    {
        using (JsonDocument.Parse(File.ReadAllText(PrefsFile))) { }
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(_run.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Values_survive_into_a_new_run_on_the_same_folder_with_their_types()
    {
        Preferences.SetInt("Coins", 42);
        // No Save call comes before this check, so the setter itself must have written the file.
        AssertFileIsValidJsonAndAlone();
        Preferences.SetFloat("Volume", 0.35f);
        AssertFileIsValidJsonAndAlone();
        Preferences.SetString("Name", "Ünïcode \"quoted\"");
        Preferences.SetInt("Gone", 1);
        Preferences.DeleteKey("Gone");
        // JSON has no literal for NaN, so the store must encode it in another way for the file to
        // parse and the value to come back.
        Preferences.SetFloat("Nan", float.NaN);
        AssertFileIsValidJsonAndAlone();

        using var next = new GameHost(new GameHostOptions { DataDirectory = _run.Folder });
        Assert.Equal(42, Preferences.GetInt("Coins"));
        Assert.Equal(0.35f, Preferences.GetFloat("Volume"));
        Assert.Equal("Ünïcode \"quoted\"", Preferences.GetString("Name"));
        Assert.True(float.IsNaN(Preferences.GetFloat("Nan")));
        Assert.False(Preferences.HasKey("Gone"));
        Assert.Equal(7, Preferences.GetInt("Gone", 7));
        Assert.Empty(next.Log.Errors);
    }

    [Fact]
    public void Values_keep_their_type_and_setting_another_type_replaces_the_key()
    {
        Preferences.SetInt("Key", 3);
        Assert.True(Preferences.HasKey("Key"));
        // Reading as another type returns the caller's default; the stored 3 is not converted.
        Assert.Equal(-1f, Preferences.GetFloat("Key", -1f));
        Assert.Equal("none", Preferences.GetString("Key", "none"));

        Preferences.SetString("Key", "text");
        Assert.Equal(0, Preferences.GetInt("Key"));
        Assert.Equal("text", Preferences.GetString("Key"));

        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("Key"));
        using var next = new GameHost(new GameHostOptions { DataDirectory = _run.Folder });
        Assert.False(Preferences.HasKey("Key"));
    }

    /// <summary>
    /// Damage covers more than broken syntax: the cases are a cut-off document, two valid documents
    /// whose root is not an object, and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"a\": 1 ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"int\": { \"a\": \"not a number\" } }")]
    public void Damaged_file_is_moved_aside_with_one_error_and_the_run_starts_empty(string damaged)
    {
        File.WriteAllText(PrefsFile, damaged);

        using var next = new GameHost(new GameHostOptions { DataDirectory = _run.Folder });
        Assert.False(Preferences.HasKey("a"));

        var error = Assert.Single(next.Log.Errors);
        Assert.Contains("damaged", error.Text);
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(_run.Folder, "preferences.json.damaged-*"));
        Assert.Matches(@"preferences\.json\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(damaged, File.ReadAllText(aside));

        Preferences.SetInt("a", 5);
        // The new store reads the folder again, which shows that saving works after the damaged
        // file has been moved away.
        Assert.Equal(5, new PreferenceStore(_run.Folder, next.Log).GetInt("a"));
    }

    [Fact]
    public void Failed_write_is_logged_not_thrown_and_the_next_change_writes_everything()
    {
        // A plain file occupies the path of the config folder, so the folder cannot be created and
        // writes fail until the file is deleted.
        var blocked = Path.Combine(_run.Folder, "config");
        File.WriteAllText(blocked, "a file where the config folder should be");
        using var host = new GameHost(new GameHostOptions { DataDirectory = _run.Folder, ConfigDirectory = blocked });

        Preferences.SetInt("First", 1);
        Assert.Equal(1, Preferences.GetInt("First"));
        Assert.Contains("could not be saved", Assert.Single(host.Log.Errors).Text);

        File.Delete(blocked);
        Preferences.SetInt("Second", 2);
        // Still only the earlier error, so this write succeeded. It has to carry the whole set,
        // because First never reached the disk.
        Assert.Single(host.Log.Errors);

        var reread = new PreferenceStore(blocked, host.Log);
        Assert.Equal(1, reread.GetInt("First"));
        Assert.Equal(2, reread.GetInt("Second"));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(blocked).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_retries_a_failed_write_without_a_new_change()
    {
        var blocked = Path.Combine(_run.Folder, "config");
        File.WriteAllText(blocked, "");
        using var host = new GameHost(new GameHostOptions { DataDirectory = _run.Folder, ConfigDirectory = blocked });
        Preferences.SetString("Only", "value");
        File.Delete(blocked);

        // Nothing has changed since the failed write, so Save must remember that the disk is
        // behind and not skip the work.
        Preferences.Save();

        Assert.Equal("value", new PreferenceStore(blocked, host.Log).GetString("Only"));
    }
}
