/*
 * Serves as the baseline the game is compared with: the graphics device, a 60 Hz fixed step and
 * vertical sync, with one clear per frame.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>A window that clears to one colour every frame and does nothing else.</summary>
internal sealed class ClearWindow : Game
{
    private static readonly Color Fill = new(0x64, 0x95, 0xED);

    public ClearWindow(int width, int height)
    {
        // The manager registers itself with the game when constructed, so the reference need not
        // be kept.
        _ = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Fill);
        base.Draw(gameTime);
    }
}
