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
    /// <param name="body">The key of the line of text in the string table.</param>
    public static OfferPopup Build(Transform canvas, string name, string body, Strings strings)
    {
        var popup = PopupKit.Create(canvas, name, new Vector2(900f, 760f));
        var titleLabel = PopupKit.Title(popup, "", 68f, Look.Gold, 90f, new Vector2(800f, 90f));
        var bodyLabel = strings.Bind(UiFactory.Label("Text", popup.Frame, "", 40f, Look.Text), body);
        bodyLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(780f, 130f), new Vector2(0f, -20f));

        var row = PopupKit.ButtonRow(popup, -250f, 50f);
        var watch = strings.Bind(PopupKit.RowButton(row, "WatchButton", "", new Vector2(360f, 130f), Look.Play, Look.ChipText, 56f), "Watch");
        var mark = VideoMark(watch.Transform, strings);
        var close = strings.Bind(PopupKit.RowClose(popup, row, "", new Vector2(300f, 110f)), "Close");

        // On the canvas, which stays active: a switch on the hidden popup would wait for its first showing.
        var marks = canvas.GameObject.AddComponent<IconEnabler>();
        marks.Key = RemoteKeys.ShowVideoIcons;
        marks.Icons.Add(mark);
        return new OfferPopup(popup, titleLabel, bodyLabel, watch, close);
    }

    /// <summary>A small "AD" disc at the watch button's left end; hidden until its switch shows it.</summary>
    private static GameObject VideoMark(Transform button, Strings strings)
    {
        var disc = UiFactory.Image("VideoMark", button, new Vector2(64f, 64f), Look.ChipText, shape: ImageShape.Circle);
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(64f, 64f), new Vector2(52f, 0f));
        disc.RaycastTarget = false;
        var label = strings.Bind(UiFactory.Label("Ad", disc.Transform, "", 26f, Look.Play), "Ad");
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
