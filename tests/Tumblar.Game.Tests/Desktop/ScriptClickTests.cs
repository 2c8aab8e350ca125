/*
 * Runs short scripts against live scenes to show that a scripted click works only where a player's
 * click would. A test starts a DesktopTestRun, and Run parses the script text and plays it on that
 * run's host with a headless frame driver. The refusals and the path lookup use the small scene
 * built by Panel; the last test loads the gallery scene and also checks the dumped state.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Desktop.Automation;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.UI;
using Tumblar.Game.TestScenes;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>Scripts against real widgets: the gallery, and a small panel of buttons in every state.</summary>
public class ScriptClickTests
{
    private static void Panel(Scene scene)
    {
        var canvas = UiFactory.Canvas("Canvas").Transform;
        var popup = UiFactory.Rect("Popup", canvas, new Vector2(800, 800));
        UiFactory.Button("CloseButton", popup, "Close", new Vector2(300, 100), new Vector2(0, 200));
        UiFactory.Button("LockedButton", popup, "Locked", new Vector2(300, 100), new Vector2(0, 0)).Interactable = false;
        // The button itself stays active and only its parent is switched off, so the lookup has to
        // respect the state of the parents too.
        var hidden = UiFactory.Rect("Hidden", canvas, new Vector2(400, 200), new Vector2(0, -600));
        UiFactory.Button("GoneButton", hidden, "Gone", new Vector2(300, 100));
        hidden.GameObject.SetActive(false);
        UiFactory.Button("CoveredButton", canvas, "Covered", new Vector2(300, 100), new Vector2(0, 800));
        // Added after CoveredButton at the same position and larger than it, so it lies on top and
        // takes the click at the button's centre. Swapping the two lines would uncover the button.
        UiFactory.Image("Cover", canvas, new Vector2(400, 200), Color.Black, new Vector2(0, 800));
        // A label under a plain rectangle, with no button or slider to receive a click.
        UiFactory.Label("Caption", UiFactory.Rect("CaptionLine", canvas, new Vector2(400, 100), new Vector2(0, -850)), "text");
    }

    private static ScriptResult Run(DesktopTestRun run, string script) =>
        new ScriptRunner(new HeadlessFrameDriver(run.Host), new EngineUiAutomation(run.Host)).Run(ScriptParser.Parse(script));

    [Theory]
    [InlineData("click Nowhere/Button", "cannot click: no active UI object at 'Nowhere/Button'")]
    [InlineData("click GoneButton", "cannot click: no active UI object at 'GoneButton'")]
    [InlineData("click LockedButton", "cannot click: 'Canvas/Popup/LockedButton' is not interactable")]
    [InlineData("click CoveredButton", "cannot click: 'Canvas/CoveredButton' is covered at its centre by 'Canvas/Cover'")]
    [InlineData("click CaptionLine/Caption", "cannot click: 'Canvas/CaptionLine/Caption' has no button or slider")]
    public void A_click_a_player_could_not_make_fails_the_script_with_the_reason(string line, string reason)
    {
        using var run = new DesktopTestRun(new SceneBuilder("Panel", Panel));
        // The wait gives the scene some frames before the click, and puts the tested line second,
        // which is the number expected in the failure text.
        var result = Run(run, $"wait 0.1\n{line}\nquit");
        Assert.False(result.Succeeded);
        Assert.Equal($"script line 2: '{line}': {reason}", result.Failure);
    }

    [Fact]
    public void A_click_by_path_suffix_runs_the_buttons_handlers()
    {
        using var run = new DesktopTestRun(new SceneBuilder("Panel", Panel));
        var clicks = 0;
        // One frame is run first, so that the scene's button can be found before any script has
        // played.
        run.Host.Tick(GameHost.TestFrameTime);
        UiAutomation.Of(run.Host).FindByPath("Popup/CloseButton")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Both paths are endings of Canvas/Popup/CloseButton and reach the same button, hence two
        // clicks.
        Assert.True(Run(run, "click Popup/CloseButton\nclick CloseButton").Succeeded);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_gallery_counts_a_scripted_click_and_dumps_it()
    {
        using var run = new DesktopTestRun();
        // The build list has to contain the gallery before it can be loaded by name.
        run.Host.Scenes.SetBuildList(TestSceneList.WithGameScenes());
        run.Host.Scenes.LoadScene(GalleryScene.Name);
        var path = Path.Combine(run.Folder, "gallery.json");
        var result = Run(run, $"wait-scene Gallery 1\nwait 0.5\nclick CounterButton\nclick CounterButton\ndump {path}");
        Assert.True(result.Succeeded, result.Failure);

        var json = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal("Gallery", (string)json["scene"]!["name"]!);
        // The whole array is compared, so another entry in the gallery's ui list would break this.
        // The dump gives the full path, although the script clicked by the last name only.
        Assert.Equal("""[{"path":"Canvas/Controls/CounterButton","interactable":true}]""", json["ui"]!.ToJsonString());
        Assert.Equal(2, (int)json["game"]!["gallery"]!["clicks"]!);
        Assert.Equal("2 clicks", UiAutomation.Of(run.Host).FindByPath("ClickCount")!.GetComponent<Label>()!.Text);
    }
}
