using System.Collections;
using Splashline.Engine;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The snow field's wind: a band that pushes balls sideways and turns every <see cref="timeBetweenStages"/>
/// seconds, for as long as the level scene lives (the game's pause does not stop it).
/// </summary>
public sealed class SnowController : Component
{
    /// <summary>The wind's strength; the effector's angle (180°) makes the positive strength blow to the left.</summary>
    public const float WindForce = 3f;

    public GameObject? posParticle;
    public AreaEffector2D? areaEff;
    public GameObject? leftwind, rightwind;
    public float timeBetweenStages = 10;
    /// <summary>Not used.</summary>
    public float speed;

    // ---- scene wiring: the bar that shows the time to the next turn, the gust heard at each turn ----
    public SetPieceProgress? progress;
    public AudioSource? gust;

    /// <summary>Seconds since the wind last turned.</summary>
    public float SinceTurn { get; private set; }
    /// <summary>Turns of the wind so far; the built-in player looks at the field again when it changes.</summary>
    public int Turns { get; private set; }

    protected override void Start()
    {
        posParticle = GameObject;
        Stage1();
    }

    protected override void Update()
    {
        SinceTurn += Time.DeltaTime;
        if (progress != null) progress.Value = timeBetweenStages > 0 ? 1f - SinceTurn / timeBetweenStages : 0;
    }

    public void Stage1()
    {
        if (areaEff != null) areaEff.ForceMagnitude = WindForce;
        leftwind?.SetActive(true);
        rightwind?.SetActive(false);
        Turned();
        StartCoroutine(WaitForNext2());
    }

    public IEnumerator WaitForNext2()
    {
        yield return new WaitForSeconds(timeBetweenStages);
        if (areaEff != null) areaEff.ForceMagnitude = -WindForce;
        leftwind?.SetActive(false);
        rightwind?.SetActive(true);
        Turned();
        yield return new WaitForSeconds(timeBetweenStages);
        Stage1();
    }

    void Turned()
    {
        SinceTurn = 0;
        Turns++;
        if (Turns > 1) FieldSound.Play(RT, gust);
    }
}
