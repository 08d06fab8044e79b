/*
 * Holds the help text as one constant, with no logic. Nothing ties it to the parser:
 * ArgumentParser does not read it, and option names, value forms and defaults are repeated here by
 * hand. A change to the parser's table, to its rules between options or to the key length in
 * SaveKeySetting has to be carried over to this text as well.
 */
namespace ArcSquad.Desktop.CommandLine;

/// <summary>The --help text.</summary>
public static class Usage
{
    /// <summary>
    /// In this raw string literal the indentation of the closing quotes is cut from the start of
    /// each line, so a line of text indented less than that does not compile unless it is blank.
    /// The line breaks next to the opening and closing quotes are not part of the value, so the
    /// text ends without one. Quotes such as those around "Loading" need no escape, and braces
    /// would print as they stand. Being a const, the text is copied into assemblies that refer to
    /// it, which must be rebuilt to show a change.
    /// </summary>
    public const string Text = """
        ArcSquad: a portrait 3D merge-and-battle game.

        Usage: ArcSquad [options]

          --data-dir DIR       persistent data folder (also ARCSQUAD_DATA_DIR); default: $XDG_DATA_HOME/ArcSquad
                               or ~/.local/share/ArcSquad on Linux, the per-user app-data folder elsewhere
          --headless           no window or audio; fixed frames of 1/60 s, as fast as the machine allows
          --autoplay [PROFILE] the built-in player plays, through the pointer only; PROFILE: expert (default),
                               casual, novice or dots
          --frames N           quit after N frames
          --levels N           quit once N level scenes have ended, just before the next scene loads
          --seed N             seed every random draw
          --screenshot FILE    write the last drawn frame to FILE as PNG before quitting (window mode)
          --stats              at exit print frames, update and draw time per frame, the longest frames and what
                               happened in them, bytes allocated per frame, live objects
          --validate           check all content, print every error, exit (0: clean, 3: errors)
          --scene NAME         developer option: start in scene NAME (e.g. Showcase, ShowcaseStress) instead of "Loading"
          --window WxH         developer option: open the window at W×H pixels (e.g. 1080x1920) instead of 540×960
          --baseline N         developer option: after N frames, draw N more of the same scene with a plain part-by-part
                               Raylib loop (one immediate shape per part, cubes for sprites) and quit; with --stats
                               print both draw-time medians and their ratio (window mode)
          --level N            developer option: start in level scene N (0-based, as the save counts) with a save made
                               for that place in the campaign, in a temporary data folder unless --data-dir is given
          --content DIR        read the content (scenes, templates, resources) from DIR
          --watch              reload the scene when a content file changes; errors show over the game (window mode)
          --record FILE        write a replay of the run to FILE
          --replay FILE        play FILE back (window, or with --headless) and say whether its end matches; it plays
                               in a temporary data folder unless --data-dir is given
          --help               this text

        Environment:
          ARCSQUAD_SAVE_KEY    the save cipher key, exactly 8 ASCII characters (a built-in default otherwise)
          ARCSQUAD_DATA_DIR    the data folder, when --data-dir is not given

        Keys: F11 fullscreen, F12 screenshot, M mute, Esc the pause menu, F9 save a replay of the last two minutes.
        Exit codes: 0 normal, 1 unexpected failure (or a replay that ends otherwise than recorded), 2 bad arguments or
        settings (or a refused replay), 3 content errors.
        """;
}
