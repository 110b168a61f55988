using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

// The baseline of the start-up benchmark: a MonoGame window like the game's that draws nothing but a clear.
// With --exit-after-first-frame it prints "first-frame-ms <ms since process start>" after the first present.
bool exitAfterFirstFrame = Array.IndexOf(args, "--exit-after-first-frame") >= 0;
using var game = new EmptyWindow(exitAfterFirstFrame);
game.Run();
return 0;

internal sealed class EmptyWindow : Game
{
    private readonly bool _exitAfterFirstFrame;
    private bool _drawn;

    public EmptyWindow(bool exitAfterFirstFrame)
    {
        _exitAfterFirstFrame = exitAfterFirstFrame;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "Empty window";
        Window.AllowUserResizing = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.CornflowerBlue);

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn || !_exitAfterFirstFrame) return;
        _drawn = true;
        double ms = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Out.WriteLine("first-frame-ms " + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Exit();
    }
}
