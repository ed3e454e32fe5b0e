# Shared by the scripts that measure the game beside a bare window: source it after setting
# `here` and `root`, and call `in_display "$@"` before anything is measured.
#
# Every build of the game is measured beside the bare window built the same way: "plain" (`dotnet
# X.dll` of the Release build, compiled just in time), "ready" (`dotnet X.dll` of the published
# build, compiled ahead) and "native" (one native program).

# Builds both programs, then runs the calling script again under one virtual display.
in_display() {
    if [[ -z "${BENCH_IN_DISPLAY:-}" ]]; then
        dotnet build -c Release "$root/src/Cradlebright" -v q -nologo >/dev/null
        dotnet build -c Release "$here/BareWindow" -v q -nologo >/dev/null
        BENCH_IN_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x800x24 -noreset" bash "$0" "$@"
    fi
    game="${GAME:-$(build_program plain)}"
    bare="$(bare_program plain)"
    # the game's stored values go to a folder of their own, never the player's
    settings="$(mktemp -d)"
    trap 'rm -rf "$settings"' EXIT
}

median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2)}'; }

# The published builds measured beside the plain one, kept in bench/out/ between runs.
published="$root/bench/out"

# Publishes the builds named, the game's and the bare window's alike; "plain" needs only the
# Release builds that in_display makes.
publish_builds() {
    for b in "$@"; do
        case "$b" in
            plain) ;;
            ready)
                dotnet publish "$root/src/Cradlebright" -c Release -r linux-x64 -o "$published/ready" -v q -nologo >/dev/null
                dotnet publish "$here/BareWindow" -c Release -r linux-x64 -o "$published/bare-ready" -v q -nologo >/dev/null ;;
            native)
                dotnet publish "$root/src/Cradlebright" -c Release -r linux-x64 -p:PublishAot=true -o "$published/native" -v q -nologo >/dev/null
                dotnet publish "$here/BareWindow" -c Release -r linux-x64 -p:PublishAot=true -o "$published/bare-native" -v q -nologo >/dev/null ;;
            *) echo "unknown build \"$b\" (plain, ready or native)" >&2; exit 2 ;;
        esac
    done
}

# The command that starts a build of the game.
build_program() {
    case "$1" in
        plain) echo "dotnet $root/src/Cradlebright/bin/Release/net10.0/Cradlebright.dll" ;;
        ready) echo "dotnet $published/ready/Cradlebright.dll" ;;
        native) echo "$published/native/Cradlebright" ;;
    esac
}

# The command that starts the bare window built as that build of the game is.
bare_program() {
    case "$1" in
        plain) echo "dotnet $here/BareWindow/bin/Release/net10.0/BareWindow.dll" ;;
        ready) echo "dotnet $published/bare-ready/BareWindow.dll" ;;
        native) echo "$published/bare-native/BareWindow" ;;
    esac
}
