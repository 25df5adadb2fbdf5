using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.UI.Lists;

/// <summary>Short-lived effect objects made up front and lent out for 3 s, so play never creates them.</summary>
public sealed class WidgetPool : Singleton<WidgetPool>
{
    public const string TemplatePath = "Prefabs/EfToColor";
    public const float LendSeconds = 3f;

    public List<GameObject> mEffects = [];

    /// <summary>Every object made by the pool, lent or idle.</summary>
    public int createdCount { get; private set; }

    public void Init()
    {
        for (var i = 0; i < 30; i++) mEffects.Add(Make());
    }

    private GameObject Make()
    {
        createdCount++;
        var go = Resources.Instantiate(TemplatePath, transform) ?? new GameObject("EfToColor", transform);
        go.SetActive(false);
        return go;
    }

    public GameObject PopEffect()
    {
        GameObject go;
        if (mEffects.Count > 0)
        {
            go = mEffects[0];
            mEffects.RemoveAt(0);
        }
        else
        {
            go = Make();
        }

        go.SetActive(true);
        Timing.CallDelayed(LendSeconds, () =>
        {
            if (go.isDestroyed) return;
            go.SetActive(false);
            mEffects.Add(go);
        });
        return go;
    }
}
