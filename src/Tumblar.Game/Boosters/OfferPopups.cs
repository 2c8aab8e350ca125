using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Boosters;

/// <summary>The offer popups' shared look: a dimmer over the screen, a window, a title, a line of text, Watch and Close.</summary>
public static class OfferPopups
{
    public static OfferPopup Build(Transform canvas, string name, string title, string body, Strings strings)
    {
        var popup = PopupKit.Create(canvas, name, new Vector2(900f, 760f));
        var titleLabel = PopupKit.Title(popup, title, 68f, Look.Gold, 90f, new Vector2(800f, 90f));
        var bodyLabel = UiFactory.Label("Text", popup.Frame, body, 40f, Look.Text);
        bodyLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(780f, 130f), new Vector2(0f, -20f));

        var row = PopupKit.ButtonRow(popup, -250f, 50f);
        var watch = PopupKit.RowButton(row, "WatchButton", strings.Get("Watch"), new Vector2(360f, 130f), Look.Play, Look.ChipText, 56f);
        var mark = VideoMark(watch.Transform, strings.Get("Ad"));
        var close = PopupKit.RowClose(popup, row, strings.Get("Close"), new Vector2(300f, 110f));

        // On the canvas, which stays active: a switch on the hidden popup would wait for its first showing.
        var marks = canvas.GameObject.AddComponent<IconEnabler>();
        marks.Key = RemoteKeys.ShowVideoIcons;
        marks.Icons.Add(mark);
        return new OfferPopup(popup, titleLabel, bodyLabel, watch, close);
    }

    /// <summary>A small "AD" disc at the watch button's left end; hidden until its switch shows it.</summary>
    private static GameObject VideoMark(Transform button, string text)
    {
        var disc = UiFactory.Image("VideoMark", button, new Vector2(64f, 64f), Look.ChipText, shape: ImageShape.Circle);
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(64f, 64f), new Vector2(52f, 0f));
        disc.RaycastTarget = false;
        var label = UiFactory.Label("Ad", disc.Transform, text, 26f, Look.Play);
        label.Font = "Bold";
        label.AutoShrink = true;
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }
}

/// <summary>What <see cref="OfferPopups.Build"/> made.</summary>
public sealed record OfferPopup(Popup Popup, Label Title, Label Text, Button Watch, Button Close)
{
    public GameObject Root => Popup.GameObject;
}
