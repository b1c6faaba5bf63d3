using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Content;

/// <summary>
/// Our tutorial records. The pond's first levels explain one thing each with the world's tutorial pictures; the
/// first level of every later world opens with a short video of that world's pictures. The records are kept per
/// runtime, so their seen flags last for the run and no longer.
/// </summary>
public static class TutorialContent
{
    /// <summary>Frames a tutorial video shows each picture for, and its rate: three pictures make a 6-second clip.</summary>
    public const int FramesPerPicture = 50;
    public const float VideoFps = 25f;

    sealed class Records
    {
        public TutoriallSetting? pictures;
        public VideoSetting? videos;
        public VideoClip? garage;
    }

    static Records Of(Runtime rt)
    {
        var r = rt.GetService<Records>();
        if (r == null) rt.SetService(r = new Records());
        return r;
    }

    public static TutoriallSetting Pictures(Runtime rt)
    {
        var r = Of(rt);
        if (r.pictures != null) return r.pictures;
        var s = new TutoriallSetting();
        // Level 1: drawing a line; level 2: vessels and colours; level 3: the frog.
        string[] order = { "tutorial_line", "tutorial_up", "tutorial_down" };
        for (int i = 0; i < order.Length; i++)
            if (Picture(rt, 0, order[i]) is { } pic) s.stages.Add(new TutoriallSetting.TuturialObjects { sprite = pic, level = i + 1 });
        return r.pictures = s;
    }

    public static VideoSetting Videos(Runtime rt)
    {
        var r = Of(rt);
        if (r.videos != null) return r.videos;
        var s = new VideoSetting();
        for (int w = 1; w < WorldKeys.Length; w++)
        {
            var frames = new List<Sprite>();
            foreach (var name in new[] { "tutorial_up", "tutorial_down", "tutorial_line" })
                if (Picture(rt, w, name) is { } pic) frames.AddRange(Enumerable.Repeat(pic, FramesPerPicture));
            if (frames.Count == 0) continue;
            s.stages.Add(new VideoSetting.VideoObjects
            {
                Video = VideoClip.FromSprites("tutorial_" + WorldKeys[w], frames, VideoFps),
                level = LevelNumbers.Global(w + 1, 1),
            });
        }
        return r.videos = s;
    }

    /// <summary>The garage's video: the rocket growing cart by cart, ten frames a stage.</summary>
    public static VideoClip? GarageVideo(Runtime rt)
    {
        var r = Of(rt);
        if (r.garage != null) return r.garage;
        var frames = new List<Sprite>();
        for (int k = 0; rt.Sprites.Exists("rocket/stage_" + k); k++) frames.AddRange(Enumerable.Repeat(rt.Sprites.Get("rocket/stage_" + k), 10));
        return frames.Count == 0 ? null : r.garage = VideoClip.FromSprites("garage", frames, 10);
    }

    static readonly string[] WorldKeys = { "pond", "sea", "jungle", "desert", "candy", "volcano", "snow", "space" };

    static Sprite? Picture(Runtime rt, int world, string name)
    {
        var full = $"worlds/{WorldKeys[world]}/{name}";
        return rt.Sprites.Exists(full) ? rt.Sprites.Get(full) : null;
    }
}
