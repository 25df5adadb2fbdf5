/*
 * DataDaily.RecordWin picks one per win; none means already solved.
 */
using System.Globalization;
using System.Text.Json;

namespace Solitaire.Records;

public enum DailyCelebration
{
    none = 0,
    crown = 1,
    medal = 2,
}
