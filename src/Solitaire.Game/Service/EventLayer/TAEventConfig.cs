using System.Globalization;
using System.Text.Json;
using Solitaire;
using Solitaire.Engine.Storage;
using Events = Solitaire.Service.EventLayer.AnalyticsServices.Events;

namespace PlivoraGame;

/// <summary>The allow-list of event and user-property names, as the asset host serves it.</summary>
public sealed class TAEventConfig
{
    public string version { get; set; } = "";
    public List<string> keys { get; set; } = [];
}
