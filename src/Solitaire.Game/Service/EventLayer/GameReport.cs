using System.Globalization;
using System.Text.Json;
using Solitaire;
using Solitaire.Engine.Storage;
using Events = Solitaire.Service.EventLayer.AnalyticsServices.Events;

namespace PlivoraGame;

/// <summary>What the table knows about the running game when it reports it.</summary>
public readonly record struct GameReport(
    string startType,
    string gameId,
    bool draw3,
    int wandUsed,
    int undoUsed,
    int hintsUsed,
    int move,
    int duration,
    int playTimes,
    int deadTimes,
    int unsolveCards);
