namespace Splashline.Game.Debugging;

/// <summary>
/// Every screen a player can reach, as the gallery takes it: the scene and level a run starts in, whether the
/// built-in player plays, and the stage's steps (see <see cref="GalleryStage"/>). The gallery command takes one
/// screenshot per shot in the window; the layout check puts up the same shots headless.
/// </summary>
public static class GalleryShots
{
    public sealed record Shot(string Name, string Scene, int Level = 0, bool Autoplay = false, string Stage = "")
    {
        int StepCount => Stage.Length == 0 ? 0 : Stage.Split(',').Length;
        /// <summary>Game seconds until the screen is up and settled: its steps, then a moment for panels to open.</summary>
        public double Seconds => Autoplay && StepCount == 0 ? 7
            : GalleryStage.FirstStepSeconds * (Reloads ? 2 : 1) + StepCount * GalleryStage.StepSeconds + 1.6;
        /// <summary>The stage starts its scene again once ("all-levels"), which settles anew.</summary>
        bool Reloads => Stage.Contains("all-levels");
    }

    const string Menu = "MainMenu", Level = "Level";
    // The start picture a pond level opens on in the window, pressed away.
    const string Start = "?TutorialScreen/Card/Play,";
    const string Debug = "DebugSwitch,DebugSwitch,DebugSwitch,DebugSwitch,DebugSwitch,DebugSwitch";

    public static readonly Shot[] All = Build();

    static Shot[] Build()
    {
        var shots = new List<Shot>
        {
            new("splash", Menu),
            new("options", Menu, Stage: "Options"),
            new("debug", Menu, Stage: Debug + ",Play"),
            new("shop", Menu, Stage: "Play,Shop"),
            new("goldshop", Menu, Stage: "Play,GoldShop"),
            new("goldshop-energy", Menu, Stage: "energy=1,Play,GoldShop,GetEnergy"),
            new("ad", Menu, Stage: "energy=1,Play,GoldShop,GetEnergy,WatchAd"),
            new("garage", Menu, Stage: "Play,Garage"),
            new("room", Menu, Stage: "Play,Garage,Room"),
            new("tutorial", Level, 1),
            // A later world's first level, reached from the menu, opens on its video screen (in the window).
            new("video", Menu, Stage: "all-levels,?Play,Level10,wait,wait,wait,wait"),
            new("video-playing", Menu, Stage: "all-levels,?Play,Level10,wait,wait,wait,?VideoScreen/Card/PlayVideo,wait,wait"),
            new("pause", Level, 4, Stage: Start + "PauseButton"),
            new("pause-popup", Level, 4, Stage: Start + "popup,PauseButton"),
            new("level-shop", Level, 4, Stage: Start + "popup,shop"),
            new("win", Level, 4, Stage: Start + "win"),
            new("fail", Level, 4, Stage: Start + "fail"),
            new("fail-gold", Level, 4, Stage: "gold=500," + Start + "fail"),
            new("level-ad", Level, 4, Stage: Start + "fail,WatchAd"),
            new("bonus", "Bonus", Autoplay: true),
            new("builder", "Builder"),
        };
        for (int p = 1; p <= 8; p++)
            // With every world open the menu comes back on the selection at the newest world; the arrow goes on
            // round to the first.
            shots.Add(new($"levels-{p}", Menu, Stage: "all-levels,?Play" + string.Concat(Enumerable.Repeat(",NextWorld", p % 8))));
        for (int w = 1; w <= 8; w++)
        {
            shots.Add(new($"level-{w}", Level, (w - 1) * 9 + 2, Autoplay: true));
            shots.Add(new($"boss-{w}", Level, w * 9, Autoplay: true));
        }
        return shots.ToArray();
    }

    /// <summary>The game's command line for a shot.</summary>
    public static List<string> Arguments(Shot s)
    {
        var args = new List<string> { "--scene", s.Scene };
        if (s.Level > 0) args.AddRange(new[] { "--level", s.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        if (s.Autoplay) args.Add("--autoplay");
        if (s.Stage.Length > 0) args.AddRange(new[] { "--stage", s.Stage });
        args.AddRange(new[] { "--seconds", s.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), "--seed", "7" });
        return args;
    }
}
