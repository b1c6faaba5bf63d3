using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Splashline.Engine.Host;

namespace Splashline.Bench;

/// <summary>
/// The floor under the game's window memory: a bare MonoGame window of the game's size that only clears itself
/// for a few seconds. Whatever the window-flow run peaks at above this is the game's own.
/// </summary>
public static class EmptyWindowBenchmark
{
    sealed class Bare : Microsoft.Xna.Framework.Game
    {
        readonly GraphicsDeviceManager graphics;
        int frames;
        public Bare()
        {
            graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
            TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        }
        protected override void Update(GameTime gameTime) { if (++frames >= 180) Exit(); }
        protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.CornflowerBlue);
    }

    public static int Run()
    {
        using (var g = new Bare()) g.Run();
        Console.WriteLine($"window-empty: a bare 540x960 MonoGame window for 3 s; {GraphicsAdapter.DefaultAdapter.Description}");
        Console.WriteLine($"  peak RSS {FrameStats.PeakRssMb():F0} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB");
        return 0;
    }
}
