using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Solitaire;
using Solitaire.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Service.EventLayer;

namespace PlivoraGame;

/// <summary>The maker's shared tools for the game: log, random, time, localised texts, options, files.</summary>
public static partial class Utils
{
    /// <summary>The first ad network's application id; a build setting, not read by the code.</summary>
    public const string ADMOB_APPID = "ca-app-pub-0000000000000000~0000000000";

    public static readonly DateTime startTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly List<string> allInstalledPackages = [];

    [GeneratedRegex(@"\[.{6}\]")]
    private static partial Regex ColorTag();

    [GeneratedRegex(@"\[-\]")]
    private static partial Regex ColorEnd();

    public static void DebugLog(EventDefine.DebugType type, string info) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[PlivoraGame] [debug:{0}] {1}", type, info));

    /// <summary>A uniform integer in 0 … max − 1.</summary>
    public static int GetRandomInt(int max) => Solitaire.Engine.Platform.Random.Range(0, max);

    public static void Shuffle<T>(IList<T> list) => Solitaire.Engine.Platform.Random.Shuffle(list);

    public static long GetUnixTime() => (long)Math.Floor((Clock.UtcNow - startTime).TotalSeconds);

    public static long GetTimeStamp() => GetUnixTime();

    /// <summary>The clock reading as local time (the engine clock's offset from UTC).</summary>
    public static DateTime TimeStampToDateTime(long timeStamp)
    {
        var offset = Clock.Now - Clock.UtcNow;
        return DateTime.SpecifyKind(startTime + offset, DateTimeKind.Local).AddSeconds(timeStamp);
    }

    /// <summary>Seconds as "mm:ss"; minutes are not capped at 59.</summary>
    public static string FormatTime(int time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", Math.Max(0, time) / 60, Math.Max(0, time) % 60);

    public static string GetLocalizationValue(string key)
    {
        var text = Localization.GetText(key.ToLowerInvariant());
        return text.Length == 0 ? key : FormatColorText(text);
    }

    public static string GetaAutoLocalizationValue(string key, LetterType type)
    {
        var text = Localization.GetText(key.ToLowerInvariant());
        return text.Length == 0 ? key : FormatColorText(ApplyLetterCase(text, type));
    }

    /// <summary>A text re-cased by <paramref name="type"/> in the current culture (also used by localised labels).</summary>
    public static string ApplyLetterCase(string text, LetterType type)
    {
        ArgumentNullException.ThrowIfNull(text);
        var culture = CultureInfo.CurrentCulture;
        if (OwnCasing(culture, text))
        {
            var own = culture.TextInfo;
            return type switch
            {
                LetterType.EVERY_WORD => own.ToTitleCase(own.ToLower(text)),
                LetterType.LOWER => own.ToLower(text),
                LetterType.UPPER => own.ToUpper(text),
                LetterType.FIRST_LETTER => UppercaseFirst(own.ToLower(text)),
                _ => text,
            };
        }
        return type switch
        {
            LetterType.EVERY_WORD => TitleCaseInvariant(text.ToLowerInvariant()),
            LetterType.LOWER => text.ToLowerInvariant(),
            LetterType.UPPER => text.ToUpperInvariant(),
            LetterType.FIRST_LETTER => UppercaseFirst(text.ToLowerInvariant()),
            _ => text,
        };
    }

    /// <summary>
    /// Whether a text needs its culture's own casing. Cultures case as the invariant casing does except in
    /// Turkish and Azerbaijani and for the dotted capital and the dotless small i. The culture's
    /// own casing (any TextInfo but the invariant one behind string.ToLowerInvariant) first asks a collator
    /// about the Turkish rules, which loads the collation data (megabytes) at the first text shown.
    /// </summary>
    private static bool OwnCasing(CultureInfo culture, ReadOnlySpan<char> text) =>
        culture.TwoLetterISOLanguageName is "tr" or "az" || text.ContainsAny('\u0130', '\u0131');

    /// <summary>Title case of a lower-case text as TextInfo.ToTitleCase makes it: a letter after no letter
    /// starts a word and takes its title case; letters, digits, marks and apostrophes go on with the word.</summary>
    private static string TitleCaseInvariant(string lower)
    {
        var chars = lower.ToCharArray();
        var inWord = false;
        for (var i = 0; i < chars.Length; i++)
        {
            var category = char.GetUnicodeCategory(chars[i]);
            if (category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter)
            {
                if (!inWord) chars[i] = TitleCaseLetter(chars[i]);
                inWord = true;
            }
            else if (inWord && chars[i] != '\'' && IsWordSeparator(category))
            {
                inWord = false;
            }
        }
        return new string(chars);
    }

    // The four digraphs with a title case of their own (DŽ, LJ, NJ, DZ); every other letter's is its upper case.
    private static char TitleCaseLetter(char c) => c switch
    {
        >= '\u01C4' and <= '\u01C6' => '\u01C5',
        >= '\u01C7' and <= '\u01C9' => '\u01C8',
        >= '\u01CA' and <= '\u01CC' => '\u01CB',
        >= '\u01F1' and <= '\u01F3' => '\u01F2',
        _ => char.ToUpperInvariant(c),
    };

    private static bool IsWordSeparator(UnicodeCategory category) => category is UnicodeCategory.SpaceSeparator
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control
        or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
        or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
        or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
        or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol;

    /// <summary>Removes colour tags: "[" + six characters + "]" and the closing "[-]".</summary>
    public static string FormatColorText(string str) => ColorEnd().Replace(ColorTag().Replace(str, ""), "");

    public static string UppercaseFirst(string s) =>
        s.Length == 0 ? "" : ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>The letter in upper case in <paramref name="culture"/> (see <see cref="OwnCasing"/>).</summary>
    public static char ToUpper(char c, CultureInfo culture) =>
        OwnCasing(culture, new ReadOnlySpan<char>(in c)) ? char.ToUpper(c, culture) : char.ToUpperInvariant(c);

    /// <summary>Reads "key=value;key=value": a piece that is not exactly one pair is skipped; nothing is trimmed.</summary>
    public static List<KeyValuePair<string, string>> ParseUmengParam(string? paramStr)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(paramStr)) return list;
        foreach (var piece in paramStr.Split(';'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2) continue;
            list.Add(new KeyValuePair<string, string>(parts[0], parts[1]));
        }
        return list;
    }

    public static string[] SplitStr(string? str) => string.IsNullOrEmpty(str) ? [] : str.Split(',');

    public static int ParserInt(string? text, int defVal) => PlivoraSDK.PlivoraUtils.ParserInt(text, defVal);

    public static bool IsVeryClose(Vector3 vec1, Vector3 vec2) => Vector3.DistanceSquared(vec1, vec2) < 0.001f;

    /// <summary>A stepped task: wait, then call back.</summary>
    public static IEnumerator DoWaitFor(float time, Action? cb)
    {
        yield return new WaitForSeconds(time);
        cb?.Invoke();
    }

    /// <summary>A stepped task: loads the picture file off the main thread, then shows it in the image.</summary>
    public static IEnumerator SetTexture(Image uiImage, string textureLocalUrl)
    {
        var url = textureLocalUrl.StartsWith("file://", StringComparison.Ordinal) ? textureLocalUrl : "file:///" + textureLocalUrl.TrimStart('/');
        var path = new Uri(url).LocalPath;
        var load = Task.Run(() => Solitaire.Core.ImageFiles.Load(path));
        yield return new WaitUntil(() => load.IsCompleted);
        // A load that threw ends here as an error, not as an exception in the stepped task.
        var (sprite, error) = load.TryGet(out var loaded) ? loaded : (null, load.Exception?.GetBaseException().Message ?? "cancelled");
        Debug.Log("Utils OnSetTexture www.error = " + error);
        if (sprite != null && !uiImage.isDestroyed) uiImage.sprite = sprite;
    }

    public static int GetScreenWidthSide() => Math.Min(Screen.width, Screen.height);

    public static int GetScreenHeightSide() => Math.Max(Screen.width, Screen.height);

    public static string GetDataPath() => Application.persistentDataPath;

    public static void CreateFolder(string path) => Directory.CreateDirectory(path);

    public static void CreateFile(string filePath, byte[] content)
    {
        Debug.Log("CreateFile file path = " + filePath);
        var folder = Path.GetDirectoryName(filePath);
        Debug.Log("CreateFile folder = " + folder);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(filePath, content);
    }

    public static bool isFileExists(string path) => File.Exists(path);

    /// <summary>A missing file is not an error.</summary>
    public static void DeleteFile(string fileName)
    {
        if (File.Exists(fileName)) File.Delete(fileName);
    }

    public static void CopyFile(string fromPath, string toPath) => File.Copy(fromPath, toPath, overwrite: true);

    /// <summary>There is no host to ask on the desktop: the list is only cleared.</summary>
    public static List<string> GetAllPackages()
    {
        allInstalledPackages.Clear();
        return allInstalledPackages;
    }

    public static bool IsPackageInstalled(string packageName) => allInstalledPackages.Contains(packageName);

    public static void UmengOnEvnet(string eventKey, string eventValue) { }
}
