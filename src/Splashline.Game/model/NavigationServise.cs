using Splashline.Engine;

namespace Splashline.Game.Model;

/// <summary>
/// The process-wide progress state. Everything is class-wide and lives as long as the process; instances hold
/// nothing. Other parts read and write the fields directly, and the arrays are shared by reference with the
/// save record, so nothing here copies them.
/// </summary>
public sealed class NavigationServise : Component
{
    public const int MaxOpenLevel = 72;

    /// <summary>The highest open global level number.</summary>
    public static int maxLevel = 1;
    /// <summary>The global level number chosen last.</summary>
    public static int level = 1;
    /// <summary>Rocket parts held per part type.</summary>
    public static int[] parts = new int[10];
    /// <summary>Garage carts completed (1) or not (0).</summary>
    public static int[] stagesComlpite = new int[12];
    /// <summary>Best points per global level number; entry 0 unused.</summary>
    public static int[] score = new int[99];
    /// <summary>[0] hearts, [1] extra time, [2] gum.</summary>
    public static int[] bonuses = new int[3];
    public static int energy = 5;
    public static int maxEnergy = 5;
    public static int gold = 0;
    public static int adsPerDay = 0;

    public static void SetmaxLevel(int set) => maxLevel = set;
    public static void SetLevel(int set) => level = set;

    /// <summary>
    /// Puts every field back to its process-start value. The game never calls this (the state lives for the
    /// process); tests and headless runs that play several sessions in one process do.
    /// </summary>
    public static void ResetToProcessStart()
    {
        maxLevel = 1;
        level = 1;
        parts = new int[10];
        stagesComlpite = new int[12];
        score = new int[99];
        bonuses = new int[3];
        energy = 5;
        maxEnergy = 5;
        gold = 0;
        adsPerDay = 0;
    }
}

/// <summary>Global level numbers: level L (1 to 9) of world W (from 1) is (W - 1) * 9 + L.</summary>
public static class LevelNumbers
{
    public const int LevelsPerWorld = 9;
    /// <summary>The bonus level is played under this number and shares its best score entry.</summary>
    public const int BonusLevel = 29;

    public static int Global(int world, int levelInWorld) => (world - 1) * LevelsPerWorld + levelInWorld;
    /// <summary>World index from 0, for assets chosen per world.</summary>
    public static int WorldIndex(int globalLevel) => (globalLevel - 1) / LevelsPerWorld;
    public static bool IsBoss(int globalLevel) => globalLevel > 0 && globalLevel % LevelsPerWorld == 0;
    /// <summary>The rocket part type a boss level hands out: the level number divided by 9.</summary>
    public static int BossPartType(int globalLevel) => globalLevel / LevelsPerWorld;
}

/// <summary>Sums of the player's counts stop at the largest number instead of wrapping round to a debt.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
