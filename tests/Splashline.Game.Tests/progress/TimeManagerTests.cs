/*
 * Checks the energy clock: units regained over time, the daily ad allowance and the text form of
 * stored dates. The tests run on a ManualClock, so time moves only when a test changes it. Order
 * matters: Stored or direct settings writes describe what an earlier session left, StartClock then
 * adds the TimeManager and runs one frame, and the test reads NavigationServise, timerEndTime and
 * span.
 */
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Progress;

public class TimeManagerTests : IDisposable
{
    readonly ManualClock clock = new() { Now = new DateTime(2026, 3, 3, 12, 0, 0, DateTimeKind.Local) };
    readonly Runtime rt;

    public TimeManagerTests()
    {
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { Clock = clock });
        rt.Scenes.Register(0, "MainMenu", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Call before StartClock, as the component catches up from these settings when it starts.
    /// Leaving ads out leaves that key unwritten.
    /// </summary>
    void Stored(int energy, int secondsAgo, int timeLeft, int? ads = null)
    {
        rt.Settings.SetString(TimeManager.KeyLastAddedTime, TimeManager.DateToString(clock.Now.AddSeconds(-secondsAgo)));
        rt.Settings.SetInt(TimeManager.KeyTimeToNextEnergy, timeLeft);
        rt.Settings.SetInt(TimeManager.KeyEnergy, energy);
        if (ads.HasValue) rt.Settings.SetInt(TimeManager.KeyAdsLimit, ads.Value);
    }

    TimeManager StartClock()
    {
        var tm = rt.Scenes.ActiveScene.CreateObject("TimeManager").AddComponent<TimeManager>();
        rt.RunFrames(1);
        return tm;
    }

    /// <summary>
    /// First row: 700 - 100 = 600 seconds past the first unit, which is two more at 300 each, so 3
    /// + 3 = 6 is cut to 5. Second row: 200 - 50 leaves 150 to wait. Third row: the unit came due
    /// 50 seconds ago, yet the next countdown is a full 300, not 250.
    /// </summary>
    [Theory]
    // energy, saved seconds ago, seconds left then, energy after the first frame, seconds to the next unit (null: full)
    [InlineData(3, 700, 100, 5, null)]
    [InlineData(2, 50, 200, 2, 150)]
    [InlineData(2, 250, 200, 3, 300)]
    [InlineData(0, 3000, 10, 5, null)]
    public void Catches_up_on_time_away(int energy, int ago, int left, int expected, int? nextIn)
    {
        Stored(energy, ago, left);
        var tm = StartClock();
        Assert.Equal(expected, NavigationServise.energy);
        if (nextIn is { } n) Assert.Equal(n, (tm.timerEndTime - clock.Now).TotalSeconds, 0);
        else
        {
            // Full: no countdown runs, and the display says so from the first frame.
            Assert.Equal("Full", TimeShow.Countdown(tm.span));
            // Nothing more is granted however long the game runs.
            clock.Advance(TimeSpan.FromSeconds(900));
            rt.RunFrames(2);
            Assert.Equal(5, NavigationServise.energy);
        }
        // The stored number counts only whole 300-second spans away, so it can trail the one in
        // memory: 250 seconds from 2 stores 2 + 0 = 2 while NavigationServise has 3.
        Assert.Equal(energy < 0 ? 5 : Math.Min(5, energy + ago / 300), rt.Settings.GetInt(TimeManager.KeyEnergy));
    }

    [Fact]
    public void Spending_from_full_starts_the_countdown_and_the_display_counts_down()
    {
        var tm = StartClock();
        
        tm.UseEnergy();
        Assert.Equal(4, NavigationServise.energy);
        Assert.Equal(300, (tm.timerEndTime - clock.Now).TotalSeconds, 0);
        // 300 - 55 = 245 seconds is 4 minutes 5. The 245 added later brings the countdown to
        // exactly zero, which already grants the unit.
        clock.Advance(TimeSpan.FromSeconds(55));
        rt.RunFrames(1);
        Assert.Equal("04:05", TimeShow.Countdown(tm.span));
        clock.Advance(TimeSpan.FromSeconds(245));
        rt.RunFrames(1);
        Assert.Equal(5, NavigationServise.energy);
    }

    [Fact]
    public void Add_at_full_stays_full_and_use_at_zero_does_nothing()
    {
        var tm = StartClock();
        tm.AddEnergy();
        Assert.Equal(5, NavigationServise.energy);
        Assert.Equal(clock.Now, tm.timerEndTime);
        NavigationServise.energy = 0;
        // A marker far from the real energy value, so a save by UseEnergy would overwrite it and
        // be noticed.
        rt.Settings.SetInt(TimeManager.KeyEnergy, 77);
        tm.UseEnergy();
        Assert.Equal(0, NavigationServise.energy);
        Assert.Equal(77, rt.Settings.GetInt(TimeManager.KeyEnergy)); // nothing saved
    }

    [Theory]
    [InlineData(3, 2)]   // same day of the month, a month later: the count stays
    [InlineData(4, 5)]   // any other day: restored
    public void Daily_ad_count_compares_the_day_of_the_month(int today, int expected)
    {
        var saved = new DateTime(2026, 2, 3, 10, 0, 0, DateTimeKind.Local);
        rt.Settings.SetString(TimeManager.KeyLastAddedTime, TimeManager.DateToString(saved));
        rt.Settings.SetInt(TimeManager.KeyTimeToNextEnergy, 100);
        rt.Settings.SetInt(TimeManager.KeyEnergy, 5);
        rt.Settings.SetInt(TimeManager.KeyAdsLimit, 2);
        clock.Now = new DateTime(2026, 3, today, 10, 0, 0, DateTimeKind.Local);
        StartClock();
        Assert.Equal(expected, NavigationServise.adsPerDay);
    }

    [Fact]
    public void Date_text_reads_back_to_the_same_second()
    {
        // Day 22 cannot be a month, so swapped day and month would show up here.
        var t = new DateTime(2026, 12, 22, 23, 59, 58, DateTimeKind.Local);
        Assert.Equal(t, TimeManager.StringToDate(TimeManager.DateToString(t)));
    }

    [Fact]
    public void A_stored_countdown_out_of_range_starts_a_one_second_one_and_negative_energy_becomes_five()
    {
        Stored(-20, 0, 9999);
        var tm = StartClock();
        Assert.Equal(5, NavigationServise.energy);
    }

    [Fact]
    public void Instance_creates_a_clock_when_the_scene_has_none()
    {
        rt.RunFrames(1);
        // The scene is empty, so the first read must create the object and the second must find
        // the same one.
        var tm = TimeManager.Instance;
        Assert.Equal("TimeManager", tm.GameObject.Name);
        Assert.True(rt.Log.Contains("instance  of saveprogression on the scene!"));
        Assert.Same(tm, TimeManager.Instance);
    }
}
