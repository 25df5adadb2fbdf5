/*
 * Selects set-once, add or overwrite handling when TAEvent sends a property or global event.
 */
using System.Globalization;
using System.Text.Json;
using Solitaire;
using Solitaire.Engine.Storage;
using Events = Solitaire.Service.EventLayer.AnalyticsServices.Events;

namespace PlivoraGame;

public enum TAEventType
{
    ONCE = 0,
    ADD = 1,
    SET = 2,
}
