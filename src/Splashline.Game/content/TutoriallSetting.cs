using Splashline.Engine;

namespace Splashline.Game.Content;

/// <summary>
/// Which level shows which tutorial picture. The seen flags live in memory only: every tutorial is unseen again
/// in the next run.
/// </summary>
public sealed class TutoriallSetting
{
    public List<TuturialObjects> stages = new();

    public sealed class TuturialObjects
    {
        public Sprite? sprite;
        /// <summary>The global level number the picture belongs to.</summary>
        public int level;
        public bool isSeen;
    }
}

/// <summary>Which level opens with which tutorial video; seen flags in memory only, as for the pictures.</summary>
public sealed class VideoSetting
{
    public List<VideoObjects> stages = new();

    public sealed class VideoObjects
    {
        public VideoClip? Video;
        public int level;
        public bool isSeen;
    }
}
