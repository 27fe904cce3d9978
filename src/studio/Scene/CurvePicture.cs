using Pulleys.Engine;
using Pulleys.Playtest.Plot;

namespace Pulleys.Studio.Scene;

/// <summary>The pack's curve as a texture the editor shows. Drawing a plot takes longer than a frame, so it is
/// drawn on a worker thread whenever what it shows changed (at most every <see cref="MinSeconds"/>), and the new
/// pixels replace the old ones in the frame after they are ready.</summary>
public sealed class CurvePicture
{
    public const double MinSeconds = 0.5;

    private readonly int width, height;
    private Task<byte[]>? drawing;
    private string? drawnKey, drawingKey;
    private double lastStart = double.NegativeInfinity;

    public Texture2D Texture { get; }
    public Sprite Sprite { get; }

    /// <summary>A drawing is under way.</summary>
    public bool Busy => drawing != null;

    /// <summary>Whether the texture holds a curve yet (else it is blank).</summary>
    public bool Drawn { get; private set; }

    public CurvePicture(int width, int height, string name)
    {
        this.width = width;
        this.height = height;
        Texture = new Texture2D(width, height, name);
        Texture.Fill(Color.White);
        Texture.Apply();
        Sprite = Sprite.Create(Texture, name: name);
    }

    /// <summary>Once a frame: takes a finished drawing, and starts one for <paramref name="key"/> when it is not the
    /// curve shown or being drawn. <paramref name="plot"/> is built only then. True in the frame the first curve
    /// lands, when what is drawn around the picture changes.</summary>
    public bool Update(string key, Func<CurvePlot> plot, double now, bool mayStart = true)
    {
        bool first = false;
        if (drawing is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully)
            {
                first = !Drawn;
                Buffer.BlockCopy(done.Result, 0, Texture.Pixels!, 0, Texture.Pixels!.Length);
                Texture.Apply();
                drawnKey = drawingKey;
                Drawn = true;
            }
            else Log.Warning($"The pack's curve could not be drawn: {done.Exception?.GetBaseException().Message}; the last one stays");
            // A curve that failed is not tried again until what it shows changes.
            drawnKey = drawingKey;
            drawing = null;
        }
        if (!mayStart || drawing != null || key == drawnKey || now - lastStart < MinSeconds) return first;
        lastStart = now;
        drawingKey = key;
        var curve = plot();
        drawing = Task.Run(() => curve.ToRgba(width, height));
        return first;
    }

    /// <summary>Waits for a drawing under way, so none outlives the editor.</summary>
    public void Finish()
    {
        try { drawing?.Wait(); }
        catch (AggregateException) { }
    }
}
