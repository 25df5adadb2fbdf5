namespace Solitaire.Engine.Core;

/// <summary>A loaded scene: the objects it built. Objects kept across loads live in <see cref="persistent"/>.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;
    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public static Scene persistent { get; } = new("DontDestroyOnLoad");
    public override string ToString() => name;
}
