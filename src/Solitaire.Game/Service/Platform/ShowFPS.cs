/*
 * Counts Update calls and, once a span of real time has passed, turns them into a rate. Start sets
 * the frame target and opens the first span; f_Fps stays 0 until that span closes.
 */
using System.Globalization;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Service.Platform;

/// <summary>Frame-rate counter measured over half-second spans of real time; the host draws <see cref="text"/>.</summary>
public sealed class ShowFPS : Behaviour
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;

    public string text => "FPS:" + f_Fps.ToString("F2", CultureInfo.InvariantCulture);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        f_LastInterval = Time.realtimeSinceStartup;
        i_Frames = 0;
    }

    protected override void Update()
    {
        i_Frames++;
        var now = Time.realtimeSinceStartup;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            // Divides by the time really elapsed, not by the nominal interval: 31 frames in 0.52 s
            // give 59.62.
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
        }
    }
}
