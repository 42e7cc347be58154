namespace Vemra.Desktop.Window;

/// <summary>
/// Lets a caller draw some frames of a window run itself (a benchmark's reference program), skipping the game's frame.
/// The window disposes it before closing, as what it made on the GPU lives in the window's context.
/// </summary>
internal interface IFrameOverride : IDisposable
{
    /// <summary>Asked at the start of every frame, before input is read; true when <see cref="Draw"/> draws this frame instead of the game.</summary>
    bool Takes(int frame, SceneRenderer renderer);

    /// <summary>Draws a taken frame between the window's begin and end of drawing.</summary>
    void Draw(int frame);
}
