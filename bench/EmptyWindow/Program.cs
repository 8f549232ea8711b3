using Microsoft.Xna.Framework;

// The baseline of the desktop start-up benchmark: a MonoGame window that clears and presents, nothing else.
// It prints one line once its first frame is on screen; the benchmark script measures launch to that line.
int width = args.Length > 0 ? int.Parse(args[0]) : 1920;
int height = args.Length > 1 ? int.Parse(args[1]) : 1080;
using var game = new EmptyWindow(width, height);
game.Run();

sealed class EmptyWindow : Game
{
    private bool shown;

    public EmptyWindow(int width, int height)
    {
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "Empty window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (shown)
        {
            return;
        }

        shown = true;
        Console.WriteLine("first frame drawn");
    }
}
