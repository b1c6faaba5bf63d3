using Splashline.Engine;

namespace Splashline.Game.Model;

/// <summary>Marks a vessel's liquid trigger (tag "Liquid") or a boss target with the kind it takes as a match.</summary>
public sealed class LiquidType : Component
{
    public BallType matchingBallType;

    public bool Matches(BallType ball) => BallKinds.Matches(matchingBallType, ball);
}
