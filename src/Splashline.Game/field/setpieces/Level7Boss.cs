using Splashline.Engine;
using Splashline.Game.Frog;
using Splashline.Game.Level;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The boss frozen in ice: the frog starts with three balls and a fourth's dial step (two more ordinary balls are
/// safe, the third kills it), and the ice melts over <see cref="timeToMelt"/> seconds of unpaused play in three
/// stages; once it has melted the level is won.
/// </summary>
public sealed class Level7Boss : Component
{
    public const int PresetLives = 3;
    public const string StageParameter = "Stage";
    /// <summary>Not the melt's own stage: the picture shown once the level is won.</summary>
    public const string MeltedState = "Melted";

    /// <summary>Not used.</summary>
    public GameObject?[] ice = System.Array.Empty<GameObject?>();
    public float timeToMelt = 10;
    public float time;
    public Animator? m_Animator;
    /// <summary>Not used.</summary>
    public int stage;

    // ---- scene wiring: the melt bar and the crack heard at each stage ----
    public SetPieceProgress? progress;
    public AudioSource? crack;

    bool won;
    int heardStage;

    protected override void Start()
    {
        FrogPreset.Fill(FrogController.Instance, PresetLives);
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm != null && !lm.IsGamePaused) time += Time.DeltaTime;
        float t = timeToMelt / 3f;
        int now = 0;
        if (time >= t && time < 2 * t) now = 1;
        if (time >= 2 * t) now = 2;
        if (now > 0) m_Animator?.SetInteger(StageParameter, now);
        if (now > heardStage)
        {
            heardStage = now;
            FieldSound.Play(RT, crack);
        }
        if (progress != null) progress.Value = timeToMelt > 0 ? time / timeToMelt : 1;
        if (time > timeToMelt && !won)
        {
            won = true;
            m_Animator?.Play(MeltedState);
            FieldSound.Play(RT, crack);
            lm?.ForseWin(1);
        }
    }
}
