using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Solitaire.Desktop.TestAids;

/// <summary>
/// What each drawn frame spent its time on (--report-timing): the random player, the game's update, building
/// the draw list, drawing it, and the rest of the frame; with the collections, bytes allocated, textures made,
/// draw calls and texture switches it saw. The report sets the slowest 1 % of frames beside the middle ones,
/// so what makes a frame slow shows. A long run keeps a uniform sample of its frames, of a size fixed at the
/// start: a list of every frame grew by megabytes over a soak, and the soak measures this process's memory.
/// </summary>
internal sealed class FrameBreakdown
{
    public enum Stage { Player, Update, Build, Render, Rest }

    private const int StageCount = 5;

    private struct Sample
    {
        public int frame;
        public double total;
        public StageTimes stages;
        public StageTimes allocatedKb;
        public int collections;
        public long allocated;
        public int texturesMade;
        public int drawCalls;
        public int textureSwitches;
        public int commands;
        public bool part;
    }

    [System.Runtime.CompilerServices.InlineArray(StageCount)]
    private struct StageTimes
    {
        private double _first;
    }

    /// <summary>Frames kept for the report; a longer run keeps a uniform sample of this many.</summary>
    public const int Kept = 8192;

    private readonly Sample[] _samples;
    private readonly Random _pick = new(16);
    private int _frames;
    private Sample _current;
    private long _lastTick;
    private long _lastAllocated;
    private int _collectionsAtStart;
    private long _allocatedAtStart;

    public FrameBreakdown(int kept = Kept)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(kept);
        _samples = new Sample[kept];
    }

    /// <summary>Frames ended so far.</summary>
    public int frames => _frames;

    /// <summary>The frame starts (the top of its update).</summary>
    public void Begin()
    {
        _current = default;
        _lastTick = Stopwatch.GetTimestamp();
        _collectionsAtStart = Collections();
        _allocatedAtStart = _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The time since the last mark goes to <paramref name="stage"/>.</summary>
    public void Mark(Stage stage)
    {
        var now = Stopwatch.GetTimestamp();
        _current.stages[(int)stage] += Stopwatch.GetElapsedTime(_lastTick, now).TotalMilliseconds;
        _lastTick = now;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _current.allocatedKb[(int)stage] += (allocated - _lastAllocated) / 1024.0;
        _lastAllocated = allocated;
    }

    /// <summary>The frame was drawn; <paramref name="total"/> is its whole CPU time as the report counts it.</summary>
    public void End(double total, int texturesMade, int drawCalls, int textureSwitches, int commands, bool part)
    {
        Mark(Stage.Rest);
        _current.total = total;
        _current.collections = Collections() - _collectionsAtStart;
        _current.allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _current.texturesMade = texturesMade;
        _current.drawCalls = drawCalls;
        _current.textureSwitches = textureSwitches;
        _current.commands = commands;
        _current.part = part;
        _current.frame = _frames;
        // Each frame stays with the chance kept / frames seen (reservoir sampling).
        var slot = _frames < _samples.Length ? _frames : _pick.Next(_frames + 1);
        if (slot < _samples.Length) _samples[slot] = _current;
        _frames++;
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>Lines for the timing report, skipping the first <paramref name="skip"/> frames (the start).</summary>
    public string Report(int skip)
    {
        var steady = _samples.Take(Math.Min(_frames, _samples.Length)).Where(s => s.frame >= skip).OrderBy(s => s.total).ToList();
        if (steady.Count == 0) return "";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        if (_frames > _samples.Length) sb.AppendLine(inv, $"frame breakdown from a uniform sample of {_samples.Length} of {_frames} frames");
        var slowFrom = (int)(steady.Count * 0.99);
        Describe(sb, inv, "frame CPU of the slowest 1 %", steady.Skip(slowFrom).ToList());
        var mid = steady.Count / 2;
        Describe(sb, inv, "frame CPU of the middle 10 %", steady.Skip(mid - steady.Count / 20).Take(Math.Max(1, steady.Count / 10)).ToList());
        return sb.ToString();
    }

    private static void Describe(StringBuilder sb, CultureInfo inv, string title, List<Sample> frames)
    {
        if (frames.Count == 0) return;
        double Mean(Func<Sample, double> f) => frames.Average(f);
        double Share(Func<Sample, bool> f) => 100.0 * frames.Count(f) / frames.Count;
        sb.Append(inv, $"{title} ({frames.Count} frames): mean {Mean(s => s.total):F2} ms =");
        foreach (var stage in Enum.GetValues<Stage>())
            sb.Append(inv, $" {stage.ToString().ToLowerInvariant()} {Mean(s => s.stages[(int)stage]):F2}");
        sb.Append(inv, $"; with a collection {Share(s => s.collections > 0):F0} %, a texture made {Share(s => s.texturesMade > 0):F0} %, drawn in part {Share(s => s.part):F0} %;");
        sb.Append(inv, $" allocated {Mean(s => s.allocated) / 1024:F1} KB (");
        foreach (var stage in Enum.GetValues<Stage>())
            sb.Append(inv, $"{(stage == Stage.Player ? "" : " ")}{stage.ToString().ToLowerInvariant()} {Mean(s => s.allocatedKb[(int)stage]):F1}");
        sb.Append(inv, $"), {Mean(s => s.commands):F0} commands, {Mean(s => s.drawCalls):F0} draw calls, {Mean(s => s.textureSwitches):F0} texture switches per frame");
        sb.AppendLine();
    }
}
