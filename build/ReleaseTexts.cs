// The text files a release carries: the player's README for each system, the Linux launcher and
// menu entry, the macOS bundle's Info.plist and the Debian package's control file.
namespace GoblinTrails.Build;

/// <summary>
/// Supplies the texts a release carries as constants and interpolated raw strings, and touches no
/// disk itself, so writing them out is the caller's work. The two shell scripts are fixed, while
/// the other texts take a command, package, version or target. They depend on each other through
/// names: the menu script rewrites the Exec and Icon lines of the desktop entry, and the README
/// tells the player to run the launcher, the menu script and the Debian package by name. Renaming
/// any of these means changing each text that mentions it. Line breaks come from this source file,
/// and the shell scripts need plain LF.
/// </summary>
public static class ReleaseTexts
{
    /// <summary>Found through a link too (the Debian package puts one on the PATH).</summary>
    public const string Launcher = """
        #!/bin/sh
        # Starts Goblin Trails from the folder this script lies in, wherever it was unpacked.
        here=$(dirname "$(readlink -f "$0")")
        exec "$here/game/GoblinTrails" "$@"

        """;

    // Paths that would need quoting inside a menu entry are refused rather than written wrongly.
    public const string AddToMenu = """
        #!/bin/sh
        # Adds Goblin Trails to this user's application menu, started from this folder.
        set -e
        here=$(dirname "$(readlink -f "$0")")
        case "$here" in
          *'"'* | *'`'* | *'$'* | *'\'* | *'%'* | *'|'* | *'&'* | *'
        '*)
            echo "The folder '$here' has a character a menu entry cannot hold; move the game to another folder and run this again." >&2
            exit 1 ;;
        esac
        apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
        mkdir -p "$apps"
        sed -e "s|^Exec=.*|Exec=\"$here/goblintrails\"|" -e "s|^Icon=.*|Icon=$here/goblintrails.png|" \
          "$here/goblintrails.desktop" > "$apps/goblintrails.desktop"
        echo "Added $apps/goblintrails.desktop: Goblin Trails is in the menu (under Games)."

        """;

    /// <summary>
    /// The command is inserted as it stands, so a caller whose command holds a space must quote it
    /// beforehand. Exec= and Icon= have to begin their lines, because the sed calls in AddToMenu
    /// match them there: for a game in /home/a/gt, Exec becomes "/home/a/gt/goblintrails" in quotes
    /// and Icon becomes /home/a/gt/goblintrails.png. Until then Icon is a bare name, which the
    /// desktop looks up in its icon theme.
    /// </summary>
    public static string DesktopEntry(string aCommand) => $"""
        [Desktop Entry]
        Type=Application
        Name=Goblin Trails
        GenericName=Puzzle game
        Comment=Lead the goblins home without crossing their chain trails
        Exec={aCommand}
        Icon=goblintrails
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=puzzle;goblin;trail;

        """;

    // The window library built into the archive needs macOS 15 (its own minimum); the runtime needs less.
    public static string InfoPlist(string aVersion) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Goblin Trails</string>
          <key>CFBundleDisplayName</key><string>Goblin Trails</string>
          <key>CFBundleIdentifier</key><string>game.goblintrails</string>
          <key>CFBundleExecutable</key><string>GoblinTrails</string>
          <key>CFBundleIconFile</key><string>goblintrails</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{aVersion}</string>
          <key>CFBundleVersion</key><string>{aVersion}</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSMinimumSystemVersion</key><string>15.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Installed-Size counts units of 1024 bytes, so a caller that has bytes divides first:
    /// 256,000,000 bytes is 250000. Lines that continue the description must keep their one leading
    /// space, which survives because the raw string strips only the indentation of its closing
    /// quotes. Sound libraries are recommended rather than required, and any one of the three
    /// alternatives satisfies that line. The architecture is fixed, in step with the amd64 package
    /// name in the Linux README.
    /// </summary>
    public static string DebianControl(string aPackage, string aVersion, long anInstalledKibibytes) => $"""
        Package: {aPackage}
        Version: {aVersion}
        Architecture: amd64
        Maintainer: Goblin Trails developers <goblintrails@localhost>
        Installed-Size: {anInstalledKibibytes}
        Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6
        Recommends: libasound2 | libasound2t64 | libpulse0
        Section: games
        Priority: optional
        Description: 3D grid puzzle game of goblins and their chain trails
         Drag coloured goblins tile by tile to the rings of their colour; every goblin
         leaves a chain trail that the others cannot cross. Bridges, portals, pressure
         plates and moving walls make the puzzles. Installs to /opt/goblintrails.

        """;

    /// <summary>
    /// Builds the README in two steps: the switch picks the three passages that differ by system,
    /// then one shared body takes them in. The runtime identifier also appears in the title and,
    /// for macOS, decides which processor the text names.
    /// </summary>
    public static string PlayerReadme(ReleaseTarget aTarget, string aVersion)
    {
        // The last arm takes every system that is not Linux or Windows, so a new member of
        // ReleaseSystem would get the macOS text without a compile error. Within that arm
        // osx-arm64 gives the Apple silicon sentence and any other identifier the Intel one. The
        // Linux arm spells out the package file, so version 1.2.0 gives
        // goblintrails_1.2.0_amd64.deb, and the package has to be built under exactly that name.
        var (start, saves, terminal) = aTarget.System switch
        {
            ReleaseSystem.Linux => (
                $"""
                Unpack the archive anywhere and run ./goblintrails in the unpacked folder
                (no .NET or anything else to install; it needs X11 or XWayland and OpenGL).
                To put the game in your desktop's menu, run ./add-to-menu.sh once.

                On Debian or Ubuntu the package goblintrails_{aVersion}_amd64.deb installs
                the same game to /opt/goblintrails with a menu entry and the command
                goblintrails:   sudo apt install ./goblintrails_{aVersion}_amd64.deb
                """,
                "~/.local/share/GoblinTrails (or $XDG_DATA_HOME/GoblinTrails when that is set)",
                "./goblintrails"),
            ReleaseSystem.Windows => (
                """
                Unpack the zip (right-click, Extract All) and double-click GoblinTrails.exe
                in the unpacked folder; nothing else needs installing. Windows may warn
                about an app it does not know: choose "More info", then "Run anyway".
                """,
                @"%APPDATA%\GoblinTrails (type it into Explorer's address bar)",
                "GoblinTrails.exe (in a Command Prompt in the game's folder)"),
            _ => (
                $"""
                Unpack the archive and drag "Goblin Trails.app" into Applications.
                {(aTarget.Rid == "osx-arm64" ? "This archive is for Macs with Apple silicon (M1 and later)." : "This archive is for Macs with an Intel processor.")} It needs macOS 15 or later.

                The app is not signed, so macOS will not open it the first time:
                  - Control-click (or right-click) the app, choose Open, then Open again; or
                  - after a refused start, open System Settings > Privacy & Security and
                    click "Open Anyway" next to the note about Goblin Trails; or
                  - in Terminal: xattr -dr com.apple.quarantine "/Applications/Goblin Trails.app"
                After that it opens with a double-click like any other app.
                """,
                "~/Library/Application Support/GoblinTrails",
                "\"/Applications/Goblin Trails.app/Contents/MacOS/GoblinTrails\" (in Terminal)"),
        };
        // Indentation is stripped from this literal when it is compiled, not from the values put
        // into it. The start passage can span several lines because its own literal was already
        // stripped to the left edge. The terminal passage has to stay on one line, since only its
        // first line gets the two spaces before it. The underline has a fixed length and does not
        // follow the title.
        return $"""
            Goblin Trails {aVersion} ({aTarget.Rid})
            ==========================================

            A 3D grid puzzle. Drag each coloured goblin tile by tile to the ring of its
            colour; every goblin leaves a chain trail behind it that the others cannot
            cross. Bridges, portals, pressure plates and moving walls make the puzzles.

            Starting the game
            -----------------
            {start}

            Controls
            --------
            Mouse button down on a goblin, then drag   moves it one tile at a time (no diagonals)
            Drag back onto the goblin's last link      takes that link back
            Quick click on a link                      cuts the trail back to it (on the first: back home)
            R                                          restarts the level
            H                                          a hint (again: its next tile, again: its way)
            Esc                                        pauses in a level; in the menu goes back or quits
            F11 or Alt+Enter                           fullscreen on or off
            The menu is a book: click its buttons (Start, Play, Options, Credits, Back).

            Saves
            -----
            Your progress, best times and settings are saved as you play, in
            {saves}
            Copy that folder to keep them; delete it to start afresh. A save from an
            earlier version is moved there by itself at the first start.

            Reporting a problem
            -------------------
            The game writes the whole log of its last run to last-run.log in the save
            folder above. Please report a problem to the game's developers where you
            downloaded it, with that file, your system, and what you did just before.
            Started from a terminal the game also prints what went wrong:
              {terminal}
            and "--version" there prints the version.

            Goblin Trails is free software under the MIT licence (see the LICENSE file).

            """;
    }
}
