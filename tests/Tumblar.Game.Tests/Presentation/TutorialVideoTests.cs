/*
 * Checks when the tutorial video shows: two remote switches, the stored mark of an earlier showing
 * and a close by the player decide it together. The tests have the remote values ready before the
 * scene or let them arrive after 2 s, and then read IsShowing.
 */
using Tumblar.Engine;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Tests.Presentation;

/// <summary>The tutorial video's remote switches, its show-once mark, the re-check when the values come late, closing it.</summary>
public sealed class TutorialVideoTests
{
    private const string Key = VideoDisplayer.PreferencePrefix + TutorialModule.DisplayerName;

    /// <summary>
    /// JSON needs lower-case true and false where bool.ToString gives True and False; the doubled
    /// braces are literal ones.
    /// </summary>
    private static string Document(bool show, bool once) =>
        $"{{\"DisplayTutorialVideo\": {show.ToString().ToLowerInvariant()}, \"DisplayTutorialVideoOnce\": {once.ToString().ToLowerInvariant()}}}";

    private static VideoDisplayer Displayer(PlayRun play) => play.Scene.Module<TutorialModule>().Displayer;

    /// <summary>
    /// The first switch shows the video whatever the mark says; with it off, the second shows it
    /// only while no mark is stored.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, false)]   // shown once already, in an earlier run
    [InlineData(false, false, false, false)]
    public void The_remote_switches_decide_whether_the_video_shows(bool show, bool once, bool markedBefore, bool shown)
    {
        using var play = new PlayRun(Document(show, once), remoteBeforeScene: true, beforeLoad: _ =>
        {
            // The mark has to be stored before the scene loads, just as an earlier run would have
            // left it.
            if (markedBefore) Preferences.SetInt(Key, 1);
        });
        play.Host.Advance(0.1);
        Assert.Equal(shown, Displayer(play).IsShowing);
        if (!show && once) Assert.True(Preferences.HasKey(Key));
    }

    [Fact]
    public void Before_the_remote_values_it_shows_and_is_hidden_when_they_say_so()
    {
        using var play = new PlayRun(Document(false, false), remoteDelay: 2f);
        play.Host.Advance(1);
        Assert.True(Displayer(play).IsShowing);
        play.Host.Advance(1.5);
        Assert.False(Displayer(play).IsShowing);
    }

    [Fact]
    public void Closed_by_the_player_it_stays_closed_when_the_values_arrive()
    {
        using var play = new PlayRun(Document(true, false), remoteDelay: 2f);
        play.Host.Advance(0.5);
        play.Scene.Module<TutorialModule>().CloseButton.OnClick.Invoke();
        Assert.False(Displayer(play).IsShowing);
        // The values arrive at 2 s and ask for the video, so its staying hidden at 2.5 s shows
        // that the player's close outranks them.
        play.Host.Advance(2);
        Assert.False(Displayer(play).IsShowing);
    }

    [Fact]
    public void Without_its_display_child_the_displayer_logs_an_error()
    {
        using var play = new PlayRun();
        var lone = new GameObject("Lone").AddComponent<VideoDisplayer>();
        // Gives the new component its first frames, in which the missing child must end in a
        // logged line and not an exception.
        play.Host.Advance(0.05);
        Assert.Contains(play.Host.Log.Errors, l => l.Text == "VideoDisplayer on 'Lone': the target \"VideoDisplay\" cannot be found");
        Assert.False(lone.IsShowing);
    }
}
