using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The energy clock: refills one unit of energy every <see cref="timeToEnergy"/> seconds of wall-clock time up
/// to the cap, also while the game is closed, and restores the daily ad allowance when the day has changed.
/// Its state lives in four settings keys; energy and the ad count are fields of the progress state.
/// </summary>
public sealed class TimeManager : Component
{
    public const string KeyLastAddedTime = "lastAddedTime";
    public const string KeyTimeToNextEnergy = "timeToNextEnergy";
    public const string KeyEnergy = "energy";
    public const string KeyAdsLimit = "ADSLimit";

    public DateTime timerEndTime;
    public DateTime exitTime;
    public DateTime nowTime;
    public TimeSpan span = TimeSpan.Zero;
    public int spanLoaded;
    public int timeToEnergy = 300;
    public double spawn;
    public const int DailyAdAllowance = 5;
    public int AdslimitPerDay = DailyAdAllowance;

    static TimeManager? instance;

    public static TimeManager Instance
    {
        get
        {
            if (instance is { IsAlive: true } && instance.Runtime == Runtime.Current) return instance;
            var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime");
            instance = rt.FindObjectOfType<TimeManager>();
            if (instance != null) return instance;
            Debug.Log("instance  of saveprogression on the scene!");
            instance = rt.Scenes.ActiveScene.CreateObject("TimeManager").AddComponent<TimeManager>();
            return instance;
        }
    }

    SettingsStore Store => RT.Settings;
    DateTime Now => RT.Clock.Now;

    protected override void Awake()
    {
        if (instance is not { IsAlive: true } || instance.Runtime != Runtime) instance = this;
        // A clock made by the accessor after the scene has started still starts as its scene's clock would.
        if (Runtime != null && Time.FrameCount > 0) Begin();
    }

    bool begun;

    protected override void Start() => Begin();

    void Begin()
    {
        if (begun) return;
        begun = true;
        var now = Now;
        int stored = Store.GetInt(KeyTimeToNextEnergy, 0);
        int a = stored >= 1 && stored <= timeToEnergy ? stored : 1;
        timerEndTime = now.AddSeconds(a);
        exitTime = now;
        Load();
        span = timerEndTime - Now;
        SaveTime();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal void Load()
    {
        if (!Store.HasKey(KeyLastAddedTime)) return;
        var now = Now;
        exitTime = StringToDate(Store.GetString(KeyLastAddedTime));
        spanLoaded = Store.GetInt(KeyTimeToNextEnergy);

        if (Store.HasKey(KeyAdsLimit))
            NavigationServise.adsPerDay = exitTime.Day == now.Day ? Store.GetInt(KeyAdsLimit) : AdslimitPerDay;
        else
        {
            NavigationServise.adsPerDay = AdslimitPerDay;
            Store.SetInt(KeyAdsLimit, AdslimitPerDay);
        }

        NavigationServise.energy = Store.GetInt(KeyEnergy);
        if (NavigationServise.energy >= NavigationServise.maxEnergy) return;

        long e = (long)Math.Truncate((now - exitTime).TotalSeconds);
        NavigationServise.energy += (int)(e / timeToEnergy);
        if (NavigationServise.energy < NavigationServise.maxEnergy)
            timerEndTime = now.AddSeconds(spanLoaded - e % timeToEnergy);
        else
        {
            NavigationServise.energy = NavigationServise.maxEnergy;
            // Full: no unit is due, so the display says so instead of counting down to nothing.
            timerEndTime = now;
        }
        if (NavigationServise.energy < 0) NavigationServise.energy = 5;
    }

    protected override void Update()
    {
        nowTime = Now;
        span = timerEndTime - nowTime;
        spawn = span.TotalSeconds;
        if (span < TimeSpan.FromSeconds(1) && NavigationServise.energy < NavigationServise.maxEnergy) AddEnergy();
    }

    public void UseEnergy()
    {
        if (Spend()) SaveTime();
    }

    /// <summary>One unit less, down to none; false when there was none.</summary>
    bool Spend()
    {
        if (NavigationServise.energy <= 0) return false;
        if (NavigationServise.energy >= NavigationServise.maxEnergy)
        {
            startTimer();
            // The countdown just started: store it, not the stale "full" span, or the next scene's clock
            // would hand the unit back a second later.
            span = timerEndTime - Now;
        }
        NavigationServise.energy -= 1;
        return true;
    }

    public void AddEnergy() => AddEnergy(1);

    public void AddEnergy(int amount)
    {
        NavigationServise.energy = Saturating.Add(NavigationServise.energy, amount);
        if (NavigationServise.energy < NavigationServise.maxEnergy) startTimer();
        else
        {
            timerEndTime = Now;
            NavigationServise.energy = NavigationServise.maxEnergy;
        }
    }

    /// <summary>
    /// One unit less, down to none (the debug menu showed "-2", and a stored negative came back as 5), the refill
    /// clock started from full as a spent unit starts it: else the next frame handed the unit straight back.
    /// </summary>
    public void RemoveEnergy() => Spend();

    public void startTimer() => timerEndTime = Now.AddSeconds(timeToEnergy);

    public void SaveTime()
    {
        Store.SetString(KeyLastAddedTime, DateToString(Now));
        int seconds = (int)span.TotalSeconds;
        Store.SetInt(KeyTimeToNextEnergy, seconds > 0 ? seconds : 1);
        Store.SetInt(KeyEnergy, NavigationServise.energy);
        Store.SetInt(KeyAdsLimit, NavigationServise.adsPerDay);
        Store.Flush();
    }

    protected override void OnApplicationQuit()
    {
        Store.SetInt("gameStart", 0);
        SaveTime();
        // The clock may hear of the quit before the save-game component does: its save must not let the
        // points of an unfinished level into the level's best either.
        SavigProgresiion.Instance.SaveOnQuit();
    }

    // The regional short date and long time, read back with the same form: to the second on this machine.
    public static string DateToString(DateTime t) => t.ToString("G", CultureInfo.CurrentCulture);

    public static DateTime StringToDate(string text)
    {
        if (string.IsNullOrEmpty(text)) return Runtime.Current?.Clock.Now ?? DateTime.Now;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var t)) return t;
        // Written under another regional setting: keep the player's energy, treat it as saved just now.
        Debug.LogWarning($"lastAddedTime unreadable: {text}");
        return Runtime.Current?.Clock.Now ?? DateTime.Now;
    }
}
