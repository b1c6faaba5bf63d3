using Splashline.Engine;

namespace Splashline.Game.Model;

/// <summary>
/// The ball catalogue: one shared record per kind. Ball components and the level play hold references to
/// these records, so each kind's record exists once.
/// </summary>
public sealed class Balls
{
    public BallTypeBallDictionary balls = new();

    /// <summary>
    /// The record of a kind. A kind missing from the catalogue is a content fault, not a reason to stop the
    /// level: it is logged once and gets a record of its own kind, made once and kept, so that it is shared like
    /// every other record. It borrows the first record's picture so that the ball can still be seen.
    /// </summary>
    public Ball this[BallType kind]
    {
        get
        {
            if (balls.TryGetValue(kind, out var b)) return b;
            var stand = new Ball(kind, balls.Count > 0 ? balls.GetAt(0).Value.sprite : null);
            balls[kind] = stand;
            (Runtime.Current?.Log)?.Warning($"Ball catalogue has no record for {kind.Name()}; using a stand-in");
            return stand;
        }
    }

    public bool Has(BallType kind) => balls.ContainsKey(kind);
}
