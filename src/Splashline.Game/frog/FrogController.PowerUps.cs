using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Frog;

// The stomach and its dial, the heart and gum power-ups, death, the winning jump and the animation flags.
public sealed partial class FrogController
{
    /// <summary>One more ordinary ball in the stomach: the dial turns a step.</summary>
    public void frogLineRotation()
    {
        if (lineRotation != null && lineRotation.IsAlive && lineRotation.GameObject.ActiveInHierarchy)
        {
            lineRotation.StartCoroutine(lineRotation.InitializeMoveLine2(lineRotation.line));
            return;
        }
        // Without a dial the stomach still fills, or the frog could never die.
        Log.Error("Fail reference to lineRotationScript");
        lives++;
    }

    /// <summary>Empties the stomach and resets the dial.</summary>
    public void EatHeart()
    {
        lives = 0;
        if (lineRotation == null || lineRotation.kolo == null || lineRotation.line == null)
        {
            Log.Error("Fail reference to lineRotationScript");
            return;
        }
        lineRotation.ResetDial();
    }

    /// <summary>The heart button: spends a heart, or opens the gold shop when there is none (or the frog is dying).</summary>
    public void UseHeart()
    {
        var lm = LevelManager.Instance;
        if (NavigationServise.bonuses[0] <= 0 || (lm != null && lm.froogyIsdying))
        {
            lm?.ShowGoldShop();
            return;
        }
        NavigationServise.bonuses[0]--;
        PlaySound(heartSound ?? bonusSound);
        EatHeart();
    }

    /// <summary>A gum break without spending a bonus.</summary>
    public void EatGum() => StartCoroutine(StopEating(eatingBreak));

    /// <summary>The gum button: spends a gum, or opens the gold shop when there is none.</summary>
    public void UseGum()
    {
        if (NavigationServise.bonuses[2] <= 0)
        {
            LevelManager.Instance?.ShowGoldShop();
            return;
        }
        PlaySound(gumSound ?? bonusSound);
        NavigationServise.bonuses[2]--;
        StartCoroutine(StopEating(eatingBreak));
    }

    /// <summary>The frog dies: no more catching, no more balls; the death animation ends the level.</summary>
    public void DeathAnimation()
    {
        anim?.SetBool(FrogAnimations.Dying, true);
        // The fatal catch asked for a gulp; a revived frog must not play it.
        anim?.ResetTrigger(FrogAnimations.Catch);
        if (LevelManager.Instance is { } lm) lm.froogyIsdying = true;
        if (boxForEating != null) boxForEating.Enabled = false;
        var spawner = RT.Find("BallsManager")?.GetComponent<BallsManager>();
        if (spawner != null) spawner.Enabled = false;
        else Log.Error("Can't find BallsManager component");
    }

    /// <summary>Called by the end of the death animation.</summary>
    public void EndLevelFromAnim() => LevelManager.Instance?.EndOfLevel();

    /// <summary>Called by the end of the winning jump: the frog stays in its last pose and the level is won.</summary>
    public void JumpToBucketFase1()
    {
        if (anim != null) anim.Enabled = false;
        ForseWin();
    }

    public void ForseWin() => LevelManager.Instance?.ForseWin(1);

    public void ScratchAnimate() => anim?.SetBool(FrogAnimations.Scratch, true);
    /// <summary>Ends the jump a boss started with the "Jump" flag.</summary>
    public void JumpAnimate() => anim?.SetBool(FrogAnimations.Jump, false);
    public void SplitAnimate() => anim?.SetBool(FrogAnimations.Split, true);

    /// <summary>The costumes of two worlds: a diving mask under water and a scarf in the snow.</summary>
    public void SetCostumeFlags(int level)
    {
        if (anim == null) return;
        if (level >= 10 && level <= 18) anim.SetBool(FrogAnimations.Underwater, true);
        if (level >= 55 && level <= 63) anim.SetBool(FrogAnimations.SnowScarf, true);
    }
}
