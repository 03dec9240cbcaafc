/*
 * Holds the command-line help as one hand-written constant with no logic or state; its option
 * names, defaults and exit codes are plain words, so a change to any of them in the program has to
 * be repeated here.
 */
namespace NineMonths.Desktop;

/// <summary>
/// Exit codes 0 and 1 match what SessionControl passes to Stop: 0 for a quit or a finished script,
/// 1 for a failed script, screenshot or run.
/// </summary>
public static class Usage
{
    /// <summary>
    /// The raw string drops the closing quotes' indentation from each line, so "Usage:" starts at
    /// column 0 and options keep two spaces; a line indented less than the quotes would not
    /// compile. The blank line before the quotes makes the text end in a newline.
    /// </summary>
    public const string Text =
        """
        Usage: ninemonths [options]   (from the sources: dotnet run -c Release --project src/NineMonths.Desktop -- [options])

          --data-dir DIR            progress, logs and analytics go here
                                    (default: $XDG_DATA_HOME/NineMonths or ~/.local/share/NineMonths)
          --headless                no window, no sound; fixed 60 Hz steps as fast as possible
          --windowed | --fullscreen start in a window or full screen
          --script FILE             play scripted input from FILE (see docs/script-format.md)
          --autoplay MODE:LEVEL     play one level (0:0 is the first of mode 0) from the splash through the
                                    menus and its walkthrough content/Walkthroughs/MODE-LEVEL.txt;
                                    exit 0 once the level is complete, 1 naming the line that failed
          --screenshot FILE --at SECONDS
                                    save the window as a PNG once SECONDS of game time have passed
          --quit-after SECONDS      quit after SECONDS of game time
          --log FILE                log file (default: <data-dir>/game.log)
          --seed N                  seed the random numbers with N, to play a run again
                                    (default: drawn from the clock; the log names the seed in use)
          --ad-fill SHARE           share of ad loads that fill, 0 to 1 (default 1; also in <data-dir>/ads.json)
          --ad-latency SECONDS      how long an ad load takes (default 0.3)
          --ad-fail load|show|load,show|none
                                    make every ad load, or every ad show, fail
          --validate                check the content and exit
          --help                    show this text

        Exit codes: 0 done, 1 failed (content, script, no display, a file that cannot be used), 2 bad arguments.

        """;
}
