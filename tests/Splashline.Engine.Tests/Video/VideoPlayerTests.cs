/*
 * Checks video clips made of numbered pictures and the player that steps through them on game
 * time. Most tests build a clip of ten pictures at 10 fps in a temporary asset folder, start a
 * runtime on it and count game frames of 1/60 s, so a picture lasts six of them. Playing an
 * unprepared player spends one game frame on preparing before the clock moves, which is why many
 * counts are written as 1 + n. A prepared player that was paused or has ended starts at once,
 * while stopping or deactivating it makes the preparing frame necessary again.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>
/// The caller owns the returned folder and runtime. Tests bind them with using in that order, so
/// the runtime is disposed before the files it reads from.
/// </summary>
public class VideoPlayerTests
{
    /// <summary>Ten frames at 10 fps: one second, a new picture every six game frames.</summary>
    static (TempAssets assets, Runtime rt, VideoPlayer player) Make(string json = "{\"fps\": 10}", int frames = 10, Action<VideoPlayer>? setup = null)
    {
        var assets = new TempAssets();
        for (int i = 0; i < frames; i++) assets.Png($"videos/tut1_{i}", 54, 96);
        assets.Text("videos/tut1.json", json);
        VideoPlayer? p = null;
        // The clip is loaded through the scene's runtime because rt is not assigned until this
        // call returns. The setup callback runs before the player joins its object, so settings
        // such as Loop are in place from the start.
        var rt = assets.Runtime(s =>
        {
            p = new VideoPlayer { Clip = VideoClip.Load(s.Runtime, "tut1") };
            setup?.Invoke(p);
            s.CreateObject("videoPlayer").Add(p);
        });
        return (assets, rt, p!);
    }

    [Fact]
    public void A_clip_is_its_frames_and_its_description()
    {
        var (assets, rt, p) = Make("{\"fps\": 12.5, \"width\": 1080}", frames: 25);
        using var _a = assets; using var _r = rt;
        var clip = p.Clip!;
        Assert.False(clip.IsMissing);
        Assert.Equal(25, clip.FrameCount);
        // 25 pictures at 12.5 fps last 25 / 12.5 = 2 seconds.
        Assert.Equal(2.0, clip.Length, 6);
        Assert.Equal((1080, 96), (clip.Width, clip.Height));    // width given, height from the first frame
        Assert.Equal("videos/tut1_24", clip.Frames[^1].Name);
    }

    /// <summary>
    /// The cases are a name with no files, a negative frame rate, broken JSON and a name that
    /// climbs out of the video folder. Each must give a missing clip, not an exception.
    /// </summary>
    [Theory]
    [InlineData("nothing", "{\"fps\": 10}")]
    [InlineData("tut1", "{\"fps\": -3}")]
    [InlineData("tut1", "{ not json")]
    [InlineData("../tut1", "{}")]
    public void A_clip_that_is_not_there_is_logged_and_plays_nothing(string name, string json)
    {
        using var assets = new TempAssets();
        assets.Png("videos/tut1_0");
        assets.Text("videos/tut1.json", json);
        VideoPlayer? p = null;
        using var rt = assets.Runtime(s => p = s.CreateObject("v").Add(new VideoPlayer()));
        var clip = VideoClip.Load(rt, name);
        Assert.True(clip.IsMissing);
        Assert.True(rt.Log.Contains("Video not found"));
        string? error = null;
        // Subscribed before Play, so the error is caught whether it is raised inside the call or
        // in a later frame.
        p!.errorReceived += (_, why) => error = why;
        p.Clip = clip;
        p.Play();
        rt.RunFrames(5);
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(-1, p.Frame);
        Assert.Equal("", p.TextureName);
        Assert.NotNull(error);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Prepare_completes_a_frame_later_and_shows_the_first_frame()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        int completed = 0;
        p.prepareCompleted += _ => completed++;
        rt.RunFrames(1);
        p.Prepare();
        Assert.False(p.IsPrepared);
        Assert.Equal(-1, p.Frame);
        rt.RunFrames(1);
        Assert.True(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.Frame);
        Assert.Equal("videos/tut1_0", p.TextureName);
        // Preparing again when already prepared must not raise the event a second time, so the
        // count stays at 1.
        p.Prepare();
        rt.RunFrames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, p.Frame);                             // prepared, not playing: it holds
    }

    [Fact]
    public void Pause_prepare_pause_leaves_it_paused_on_the_first_frame_until_play()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        p.Pause();
        p.Prepare();
        p.Pause();
        p.SetDirectAudioVolume(0, 0);
        // A full second passes, enough to run through the whole clip, so staying on picture 0
        // shows that the pause outlasts the preparing.
        rt.RunFrames(60);
        Assert.True(p.IsPrepared);
        Assert.True(p.IsPaused);
        Assert.Equal(0, p.Frame);
        p.Play();
        Assert.True(p.IsPlaying);
        Assert.False(p.IsPaused);
        // No preparing frame is needed now: 12 / 60 = 0.2 s, and 0.2 s at 10 fps is picture 2.
        rt.RunFrames(12);
        Assert.Equal(2, p.Frame);
        Assert.Equal(0.2, p.Time, 4);
    }

    [Fact]
    public void Play_prepares_first_and_frames_follow_game_time()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        var screen = p.GameObject.Add(new SpriteRenderer());
        var image = p.GameObject.CreateChild("rawImage").Add(new Image());
        p.TargetRenderer = screen;
        p.TargetImage = image;
        p.Play();
        Assert.False(p.IsPlaying);                            // not before it is prepared
        rt.RunFrames(1);
        Assert.True(p.IsPlaying);
        var frames = new List<long>();
        for (int i = 0; i < 30; i++) { rt.RunFrames(1); frames.Add(p.Frame); }
        // After k frames of playing the picture is k / 6 rounded down: 0 for k = 1 to 5, 1 from k
        // = 6, and 5 at k = 30.
        Assert.Equal(Enumerable.Range(1, 30).Select(k => (long)(k / 6)), frames);
        Assert.Equal("videos/tut1_5", screen.Sprite!.Name);
        Assert.Same(screen.Sprite, image.Sprite);
        rt.Time.TimeScale = 0.5f;
        // At half speed 12 frames count as 6, so the total is 36 frames' worth, or picture 6.
        rt.RunFrames(12);
        Assert.Equal(6, p.Frame);
    }

    [Fact]
    public void Pause_holds_and_stop_rewinds_and_releases()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        p.Play();
        rt.RunFrames(25);                                     // prepared in frame 1, then 24 frames: 0.4 s
        Assert.Equal(4, p.Frame);
        p.Pause();
        rt.RunFrames(30);
        Assert.Equal(4, p.Frame);
        Assert.False(p.IsPlaying);
        p.Play();
        // The clock resumes from 24 played frames, and 24 + 6 = 30 gives picture 5; the 30 paused
        // frames do not count.
        rt.RunFrames(6);
        Assert.Equal(5, p.Frame);
        p.Stop();
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(-1, p.Frame);
        Assert.Null(p.Texture);
        // Stop dropped the prepared state, so this frame goes to preparing and playback begins
        // again at picture 0.
        p.Play();
        rt.RunFrames(1);
        Assert.Equal(0, p.Frame);
        Assert.True(p.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_wraps_a_loop_or_stops_on_the_last_frame(bool loop)
    {
        var (assets, rt, p) = Make(setup: v => v.Loop = loop);
        using var _a = assets; using var _r = rt;
        int ends = 0;
        p.loopPointReached += v => { ends++; Assert.Same(p, v); };
        p.Play();
        rt.RunFrames(1 + 60);                                 // prepare, then exactly one second
        Assert.Equal(1, ends);
        if (loop)
        {
            Assert.True(p.IsPlaying);
            Assert.Equal(0, p.Frame);
            // 150 frames are 2.5 s more, 3.5 s in all: the end has been passed three times and
            // half a pass is picture 5.
            rt.RunFrames(150);
            Assert.Equal(3, ends);
            Assert.Equal(5, p.Frame);
        }
        else
        {
            // Reaching the end is neither playing nor paused; the player stays prepared and holds
            // the last picture.
            Assert.False(p.IsPlaying);
            Assert.False(p.IsPaused);
            Assert.True(p.IsPrepared);
            Assert.Equal(p.FrameCount - 1, p.Frame);
            Assert.Equal("videos/tut1_9", p.TextureName);
            rt.RunFrames(60);
            Assert.Equal(1, ends);
            p.Play();                                         // from the start again
            // Checked with no frame run in between: the rewind happens inside Play.
            Assert.Equal(0, p.Frame);
            rt.RunFrames(6);
            Assert.Equal(1, p.Frame);
        }
    }

    [Fact]
    public void Seeking_by_frame_or_time()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        p.Prepare();
        rt.RunFrames(2);
        // Seeking takes effect at once, with no game frame needed. 0.25 s at 10 fps is 2.5,
        // rounded down to picture 2, and 99 is held to the last index, 9.
        p.Frame = 7;
        Assert.Equal(0.7, p.Time, 6);
        Assert.Equal("videos/tut1_7", p.TextureName);
        p.Time = 0.25;
        Assert.Equal(2, p.Frame);
        p.Frame = 99;
        Assert.Equal(9, p.Frame);
    }

    [Fact]
    public void The_sound_track_plays_at_the_track_volume()
    {
        var (assets, rt, p) = Make("{\"fps\": 10, \"audio\": \"tut1\"}", setup: v => v.Loop = true);
        using var _a = assets; using var _r = rt;
        Assert.True(rt.Log.Contains("Sound not found: tut1"));    // no WAV in this fixture yet: logged, no track
        // A second folder and runtime, this time with a sound file present, since the first clip
        // was already loaded without its track.
        using var assets2 = new TempAssets();
        assets2.Wav("tut1", 1f);
        for (int i = 0; i < 10; i++) assets2.Png($"videos/tut1_{i}");
        assets2.Text("videos/tut1.json", "{\"fps\": 10, \"audio\": \"tut1\"}");
        VideoPlayer? v2 = null;
        using var rt2 = assets2.Runtime(s => v2 = s.CreateObject("video").Add(new VideoPlayer { Clip = VideoClip.Load(s.Runtime, "tut1"), Loop = true }));
        Assert.Equal(1, v2!.AudioTrackCount);
        v2.SetDirectAudioVolume(0, 0.4f);
        Assert.Equal(0.4f, v2.GetDirectAudioVolume(0));
        v2.Play();
        rt2.RunFrames(1 + 60 + 1);                            // prepared, one pass, into the second
        Assert.Equal(2, rt2.Audio().PlayCount("tut1"));        // restarted with the pictures at the loop point
        // The latest play is the restart at the loop point, so the volume set before playing must
        // survive the loop.
        Assert.Equal(0.4f, rt2.Audio().LastPlay("tut1")!.Value.Volume);
    }

    [Fact]
    public void Frames_rendered_by_code_make_a_clip_too()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite($"gen_{i}", $"gen_{i}", new Rectangle(0, 0, 4, 4))).ToList();
        var clip = VideoClip.FromSprites("generated", frames, fps: 30);
        VideoPlayer? p = null;
        using var rt = TestRuntime.Create(s => p = s.CreateObject("v").Add(new VideoPlayer { Clip = clip, PlayOnAwake = true }));
        // One frame prepares, then 3 / 60 = 0.05 s at 30 fps is 1.5, which shows picture 1.
        rt.RunFrames(1 + 3);
        Assert.True(p!.IsPlaying);
        Assert.Equal(1, p.Frame);
        Assert.Equal(4, p.FrameCount);
        p.GameObject.SetActive(false);                        // deactivating releases it
        Assert.False(p.IsPrepared);
        p.GameObject.SetActive(true);                         // and play-on-awake starts it again
        rt.RunFrames(1);
        Assert.True(p.IsPlaying);
        Assert.Equal(0, p.Frame);
    }

    [Fact]
    public void A_copy_starts_stopped_without_the_originals_listeners()
    {
        var (assets, rt, p) = Make();
        using var _a = assets; using var _r = rt;
        int completed = 0;
        p.prepareCompleted += _ => completed++;
        p.Play();
        rt.RunFrames(3);
        // The original is already playing and has raised its event once. If the copy had inherited
        // the listener, preparing it would raise the count to 2.
        var copy = rt.Scenes.ActiveScene.Instantiate(p.GameObject).GetComponent<VideoPlayer>()!;
        Assert.False(copy.IsPrepared);
        copy.Prepare();
        rt.RunFrames(2);
        Assert.True(copy.IsPrepared);
        Assert.Equal(1, completed);
    }
}
