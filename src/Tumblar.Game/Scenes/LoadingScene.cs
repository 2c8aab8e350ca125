using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes;

/// <summary>
/// Between the intro and the play scene: a spinner while the remote values are on their way; the
/// play scene follows once they are in, or after a time-out with the defaults.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    /// <summary>The shortest stay, so the screen does not flash by.</summary>
    public const float MinimumStay = 0.3f;
    /// <summary>The longest wait for the remote values, in real seconds.</summary>
    public const float RemoteConfigTimeout = 2.5f;

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas");
        UiFactory.Panel("Backdrop", canvas.Transform, Look.Background);
        var spinner = UiFactory.Rect("Spinner", canvas.Transform, new Vector2(260f, 260f), new Vector2(0f, 80f));
        var player = spinner.GameObject.AddComponent<VideoPlayer>();
        player.Clip = new LoadingClip();
        player.IsLooping = true;

        var titleBox = UiFactory.Rect("Title", canvas.Transform, new Vector2(900f, 110f), new Vector2(0f, 330f));
        var title = UiFactory.Label("Text", titleBox, "TUMBLAR", 96f, Look.Text);
        title.Font = "Bold";
        title.WordWrap = false;
        var textBox = UiFactory.Rect("LoadingText", canvas.Transform, new Vector2(900f, 70f), new Vector2(0f, -140f));
        var text = UiFactory.Label("Text", textBox, Strings.Load(Localization.CurrentLanguage).Get("Loading"), 44f, Look.TextDim);
        text.WordWrap = false;

        var loader = canvas.GameObject.AddComponent<DelayedNextSceneLoader>();
        loader.NextSceneLoadDelay = MinimumStay;
        loader.WaitForRemoteConfig = true;
        loader.RemoteConfigTimeout = RemoteConfigTimeout;
        player.Play();
    }
}
