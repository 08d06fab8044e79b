/*
 * Shows how far a run has come and times it, the clock starting with the object. Show may be
 * called after every play, since it drops repeats by itself when not on a terminal; End closes the
 * line that is redrawn in place.
 */
using System.Diagnostics;

namespace ArcSquad.Balance.Running;

/// <summary>A one-line progress bar on the error stream: redrawn in place on a terminal, every tenth otherwise.</summary>
public sealed class ProgressBar
{
    public const int Width = 30;

    private readonly TextWriter _out;
    private readonly bool _inPlace;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Starts at -1 so that the first call is printed even at 0 plays.
    /// </summary>
    private int _lastTenth = -1;

    public ProgressBar(TextWriter output, bool inPlace)
    {
        _out = output;
        _inPlace = inPlace;
    }

    public void Show(int done, int total, string note)
    {
        int tenth = total > 0 ? done * 10 / total : 10;
        if (!_inPlace && tenth == _lastTenth && done < total) return;
        _lastTenth = tenth;
        // Whole-number division: 7 of 40 fills 5 of 30 signs. A done above total would make the
        // count of dashes negative and throw.
        int filled = total > 0 ? done * Width / total : Width;
        string bar = new string('#', filled) + new string('-', Width - filled);
        string line = $"[{bar}] {done}/{total} plays  {_clock.Elapsed:m\\:ss}  {note}";
        // The padding wipes what is left of a longer line before it.
        if (_inPlace) _out.Write("\r" + line.PadRight(100));
        else _out.WriteLine(line);
        _out.Flush();
    }

    public void End()
    {
        if (_inPlace) _out.WriteLine();
    }

    public TimeSpan Elapsed => _clock.Elapsed;
}
