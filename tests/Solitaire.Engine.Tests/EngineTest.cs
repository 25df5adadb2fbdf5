/*
 * Gives the engine tests their base: a HeadlessHost made before the derived constructor's body
 * runs and disposed after the test, with helpers that build a canvas and a box. xUnit makes a new
 * instance of the class for each test, so each one gets its own host.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;

namespace Solitaire.Engine.Tests;

/// <summary>Every test gets a fresh engine on a manual clock and leaves it reset.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(int width = 720, int height = 1280) => host = new HeadlessHost(width, height);

    protected HeadlessHost host { get; }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static GameObject Canvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        return go;
    }

    protected static Image Box(string name, Transform parent, Vector2 at, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = size;
        // Measured from the parent with y up; zero puts a box at the centre of its canvas.
        go.transform.anchoredPosition = at;
        var img = go.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }
}
