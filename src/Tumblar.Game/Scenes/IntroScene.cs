/*
 * Fills the first scene with one canvas that holds a backdrop, the studio's video, a title and a
 * skip hint. IntroTitle gets both the title label and the video player, and the loader for the
 * next scene sits on the same canvas. Playback starts last, once all of these are in place.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Services;

namespace Tumblar.Game.Scenes;

/// <summary>The first scene: the studio's animation, then on to the next scene when it ends or is skipped.</summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(Scene scene)
    {
        RunServices.EnsureCreated();
        var canvas = UiFactory.Canvas("IntroCanvas");
        UiFactory.Panel("Backdrop", canvas.Transform, StudioIntroClip.Night);
        var screen = UiFactory.Stretched("IntroVideo", canvas.Transform);
        var player = screen.GameObject.AddComponent<VideoPlayer>();
        player.Clip = new StudioIntroClip();

        var titleBox = UiFactory.Rect("StudioName", canvas.Transform, new Vector2(900f, 120f), new Vector2(0f, -330f));
        var title = UiFactory.Label("Text", titleBox, "KESTRION", 92f, Look.Text);
        title.Font = "Bold";
        title.WordWrap = false;
        var fade = canvas.GameObject.AddComponent<IntroTitle>();
        fade.Title = title;
        fade.Player = player;

        var hintBox = UiFactory.Rect("SkipHint", canvas.Transform, new Vector2(900f, 60f), new Vector2(0f, -860f));
        // The hint is read once and not bound to its key, so a language change while this scene
        // shows would leave it as it is.
        var hint = UiFactory.Label("Text", hintBox, Strings.Load(Localization.CurrentLanguage).Get("IntroSkip"), 32f, Look.TextDim);
        hint.WordWrap = false;

        canvas.GameObject.AddComponent<KestrionIntroNextSceneLoader>();
        player.Play();
    }
}
