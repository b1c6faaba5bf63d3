/*
 * Checks how a level opens with its tutorial picture or tutorial video, and when the level stays
 * paused behind one. TutorialTests boots a real level through Start, replays it with Again inside
 * the same runtime, and reads the outcome from the canvas, the components, the log and the content
 * records. Because the runtime survives Again, settings and seen marks carry over, which is what
 * the once-per-run tests rest on. TutorialPartsTests instead puts single components on an empty
 * scene and hands them their own records, resetting the static navigation state around each test.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

public class TutorialTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, and Dispose dereferences it, so a test has to call Start before
    /// anything else. xUnit builds a new instance per test case, so no fixture is shared.
    /// </summary>
    LevelFixture f = null!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Everything the tutorial decides on is put in place before the level loads: the options
    /// service, the switch and the trace of the menu. Coming from the menu is imitated only by an
    /// object with the loading canvas's name, marked to outlive the scene change.
    /// </summary>
    void Start(int level, bool switchOn = false, bool fromMenu = false)
    {
        f = new LevelFixture(level: level, beforeLoad: rt =>
        {
            rt.SetService(new TutorialOptions { Show = true });
            if (switchOn) rt.Settings.SetInt(TutorialKeys.KeyTut, 1);
            if (fromMenu) rt.Scenes.ActiveScene.CreateObject(TutorialKeys.LoadingCanvas).DontDestroyOnLoad();
        });
        f.Frames(3);
    }

    /// <summary>
    /// Loads the scene again without a new runtime, so the log also keeps the lines of the first
    /// start.
    /// </summary>
    void Again()
    {
        f.Rt.Scenes.LoadSceneImmediate("Level");
        f.Frames(3);
    }

    /// <summary>
    /// These lookups run on every access, so after Again they give the new scene's objects.
    /// Inactive objects are included because the tests also inspect a video object that has been
    /// switched off.
    /// </summary>
    CanvasManager Screens => CanvasManager.Instance!;
    Tutorial? Picture => f.Rt.FindObjectOfType<Tutorial>(includeInactive: true);
    PlayVideo Video => f.Rt.FindObjectOfType<PlayVideo>(includeInactive: true)!;
    bool TutorialUp => Screens.actualScreen == Screens.tutorialScreen;

    [Fact]
    public void A_level_with_neither_opens_on_the_start_picture_and_a_press_plays()
    {
        Start(5);
        Assert.True(TutorialUp);
        Assert.True(f.Level.IsGamePaused);
        // With no picture for level 5 the image is disabled, yet the tutorial screen still comes
        // up at full scale and pauses the level.
        Assert.False(Picture!.image!.Enabled);
        Assert.Equal(Vector2.One, Picture.Transform.LocalScale);
        // Every start of such a level shows it again.
        Again();
        Assert.True(TutorialUp);
    }

    [Theory]
    [InlineData(1, "Draw a line")]     // the line
    [InlineData(2, "vessel")]          // the vessel of its colour
    [InlineData(3, "frog")]            // the frog and its dial
    [InlineData(5, "Draw a line")]     // no picture: the start picture and its words
    public void The_words_under_the_picture_tell_what_the_picture_shows(int level, string words)
    {
        Start(level);
        f.Frames(2);
        Assert.True(TutorialUp);
        var how = f.Rt.Scenes.ActiveScene.AllObjects().First(o => o.Name == "How").GetComponent<Text>()!;
        Assert.Contains(words, how.Value);
        // Levels 1 and 5 share the line-drawing words, so only 2 and 3 can prove that their text
        // was replaced and not merely added to.
        if (level is 2 or 3) Assert.DoesNotContain("Draw a line", how.Value);
    }

    [Fact]
    public void A_picture_shows_once_per_run_with_the_switch_off()
    {
        Start(1);
        // Single throws if level 1 has no record or two. Reading isSeen from this record works
        // because the content hands back the same records that the running level marks.
        var entry = TutorialContent.Pictures(f.Rt).stages.Single(e => e.level == 1);
        Assert.True(TutorialUp);
        Assert.Same(entry.sprite, Picture!.image!.Sprite);
        Assert.True(Picture.image.Enabled);
        Assert.True(entry.isSeen);
        Assert.True(f.Rt.Log.Contains("Show normal tut"));

        Again();
        // The log line tells a deliberate skip from a tutorial that merely failed to open.
        Assert.True(f.Rt.Log.Contains("DONT SHOW, HAS BEEN SEEN!!"));
        Assert.False(TutorialUp);
        Assert.False(f.Level.IsGamePaused);
    }

    [Fact]
    public void With_the_switch_on_a_seen_picture_shows_every_time()
    {
        Start(1, switchOn: true);
        Assert.True(TutorialUp);
        Again();
        Assert.True(TutorialUp);
        Assert.True(f.Rt.Log.Contains("TOGGLE IS ON"));
        // The log covers both starts, so this also rules out a skip on the first one.
        Assert.False(f.Rt.Log.Contains("DONT SHOW"));
    }

    [Fact]
    public void A_video_level_reached_without_the_menu_plays_on_with_neither()
    {
        // Neither the switch nor the loading canvas is present, so the video object is switched
        // off and the level runs unpaused.
        Start(10);
        Assert.Null(Picture);
        Assert.False(Video.videoInPogress);
        Assert.False(Video.GameObject.ActiveSelf);
        Assert.False(TutorialUp);
        Assert.False(f.Level.IsGamePaused);
    }

    [Fact]
    public void From_the_menu_the_video_waits_on_its_first_frame_plays_on_a_press_and_closes_at_the_end()
    {
        Start(10, fromMenu: true);
        // Gives the level time to drop the loading canvas and prepare the clip. The canvas was
        // marked to survive scene loads, so its absence below means that something removed it.
        f.Seconds(1.2);
        var p = Video.videoPlayer!;
        Assert.True(Video.videoInPogress);
        Assert.Null(f.Rt.Find(TutorialKeys.LoadingCanvas));
        Assert.True(p.IsPrepared && p.IsPaused);
        Assert.Equal(0, p.Frame);
        Assert.True(f.Level.IsGamePaused);
        Assert.Equal(Color.White, Video.rawImage!.Color);
        Assert.True(f.Rt.Log.Contains("start Video"));

        // CloseVideo does two jobs: on the waiting first frame it starts playback and hides the
        // play button, and once the clip has ended the same call closes the screen and unpauses
        // the level.
        Video.CloseVideo();
        Assert.True(p.IsPlaying);
        Assert.False(Video.playButton!.ActiveSelf);
        // Half a second past the clip's length brings the end handling in: the video surface goes
        // off and the closing picture comes on.
        f.Seconds(p.Length + 0.5);
        Assert.False(Video.rawImage.GameObject.ActiveSelf);
        Assert.True(Video.spriteButton!.ActiveSelf);

        Video.CloseVideo();
        f.Frames(2);
        Assert.False(Video.GameObject.ActiveSelf);
        Assert.False(f.Level.IsGamePaused);
        Assert.True(TutorialContent.Videos(f.Rt).stages.Single(v => v.level == 10).isSeen);
    }

    [Theory]
    // the button pressed on the new world's screen; then: the video plays, the level runs
    [InlineData("PlayVideo", true, false)]
    [InlineData("CloseVideo", false, true)]
    public void Watch_plays_the_video_and_play_goes_to_the_level_at_once(string button, bool videoPlays, bool levelRuns)
    {
        Start(10, fromMenu: true);
        f.Seconds(1.2);
        // Presses go through the input by button name, so a hidden or covered button would show up
        // here, unlike with a direct CloseVideo call.
        var hands = new PlayerHands(f.Rt, f.Input);
        Assert.True(hands.Sees("PlayVideo") && hands.Sees("CloseVideo"));
        hands.Tap(button, settle: 10);
        Assert.Equal(videoPlays, Video.videoPlayer!.IsPlaying);
        Assert.Equal(levelRuns, !f.Level.IsGamePaused);
        // Reaching the level takes both the main screen and a switched-off video object; after
        // PlayVideo the pair must not hold together.
        Assert.Equal(levelRuns, Screens.actualScreen == Screens.mainScreen && !Video.GameObject.ActiveSelf);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_help_line_follows_the_buttons_from_the_choice_to_the_end_of_the_video()
    {
        Start(10, fromMenu: true);
        f.Seconds(1.2);
        var hands = new PlayerHands(f.Rt, f.Input);
        // The text component is fetched once and kept, so the later checks see the same line
        // change through all three stages.
        var hint = f.Rt.FindObjectOfType<VideoHint>()!.text!;
        Assert.Equal(VideoHint.Choose, hint.Value);
        hands.Tap("PlayVideo", settle: 10);
        Assert.Equal(VideoHint.Playing, hint.Value);
        f.Seconds(Video.videoPlayer!.Length + 0.5);
        Assert.True(hands.Sees("CloseVideo"));
        Assert.False(hands.Sees("PlayVideo"));
        Assert.Equal(VideoHint.Watched, hint.Value);
        hands.Tap("CloseVideo", settle: 10);
        Assert.False(f.Level.IsGamePaused);
    }

    [Fact]
    public void The_next_level_button_plays_a_video_only_while_the_switch_is_on()
    {
        Start(10, switchOn: true);
        Assert.False(Video.videoInPogress);
        // The switch alone started no video above. The next-button mark is stored as a setting,
        // survives into Again, and is set back to 0 by the start that uses it, so it counts for
        // one start.
        f.Rt.Settings.SetInt(CanvasManager.KeyNextButton, 1);
        Again();
        Assert.True(Video.videoInPogress);
        Assert.Equal(0, f.Rt.Settings.GetInt(CanvasManager.KeyNextButton));
    }
}

/// <summary>The tutorial components on a bare scene, with records of their own.</summary>
public class TutorialPartsTests : IDisposable
{
    readonly Runtime rt;
    /// <summary>
    /// The navigation state is static and would leak between tests, so it is reset before the
    /// runtime exists and again after it is disposed. The scene is registered with an empty
    /// builder.
    /// </summary>
    public TutorialPartsTests()
    {
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions());
        rt.Scenes.Register(0, "Test", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
    }

    public void Dispose()
    {
        rt.Dispose();
        NavigationServise.ResetToProcessStart();
    }

    static Sprite Pic(string name) => new(name, "t", new Rectangle(0, 0, 8, 8));

    /// <summary>
    /// Nine levels make a world, both numbers counting from 1. Level 18 gives 17 / 9 + 1 = 2 and 17
    /// % 9 + 1 = 9, while 19 gives 18 / 9 + 1 = 3 and 18 % 9 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(9, 1, 9)]
    [InlineData(18, 2, 9)]
    [InlineData(19, 3, 1)]
    [InlineData(72, 8, 9)]
    public void The_video_screen_finds_the_world_and_level(int level, int world, int inWorld) =>
        Assert.Equal((world, inWorld), VideoTut.WorldAndLevel(level));

    [Fact]
    public void The_bonus_tutorial_keeps_its_own_picture()
    {
        // The record for this level carries a different sprite on purpose: a tutorial that applied
        // it would fail the identity check below.
        NavigationServise.level = LevelNumbers.BonusLevel;
        var own = Pic("bonus");
        var go = rt.Scenes.ActiveScene.CreateObject("tut");
        var image = go.Add(new Image { Sprite = own });
        var t = go.Add(new Tutorial
        {
            bonusLevel = true, image = image,
            tutSetting = new TutoriallSetting { stages = { new() { level = LevelNumbers.BonusLevel, sprite = Pic("other") } } },
        });
        // Starting from zero proves that the tutorial itself brings the scale to one.
        go.Transform.LocalScale = Vector2.Zero;
        rt.RunFrames(3);
        Assert.Same(own, image.Sprite);
        Assert.True(t.tutorialInProgress);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// In a clip of 300 frames, frame 150 still counts as early and 250 as late, so the limit lies
    /// somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(250, false)]
    public void The_video_button_plays_early_on_and_closes_later(int frame, bool plays)
    {
        var frames = Enumerable.Repeat(Pic("f"), 300).ToList();
        var go = rt.Scenes.ActiveScene.CreateObject("video");
        var player = go.Add(new VideoPlayer());
        var v = go.Add(new PlayVideo { videoPlayer = player, playButton = rt.Scenes.ActiveScene.CreateObject("play") });
        // Lets the components start before the clip is assigned; the two frames after Prepare then
        // let the player get ready before Frame is set.
        rt.RunFrames(1);
        player.Clip = VideoClip.FromSprites("clip", frames);
        player.Pause();
        player.Prepare();
        rt.RunFrames(2);
        player.Frame = frame;
        v.CloseVideo();
        Assert.Equal(plays, player.IsPlaying);
        // The play button starts active and is hidden only by the playing branch, so the closing
        // case leaves it on.
        Assert.Equal(!plays, v.playButton!.ActiveSelf);
    }

    [Fact]
    public void Shipped_videos_are_long_enough_and_start_each_later_world()
    {
        var videos = TutorialContent.Videos(rt).stages;
        // These are the first levels of worlds 2 to 8, (world - 1) * 9 + 1: world 2 gives 10 and
        // world 8 gives 64. Order matters in this comparison.
        Assert.Equal(new[] { 10, 19, 28, 37, 46, 55, 64 }, videos.Select(v => v.level));
        Assert.All(videos, v => Assert.True(v.Video!.FrameCount >= 100));
        Assert.True(TutorialContent.GarageVideo(rt)!.FrameCount >= 100);
    }
}
