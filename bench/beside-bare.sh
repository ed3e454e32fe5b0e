# Shared by the scripts that measure the game beside a bare window: source it after setting
# `here` and `root`, and call `in_display "$@"` before anything is measured.

# Builds both programs, then runs the calling script again under one virtual display.
in_display() {
    if [[ -z "${BENCH_IN_DISPLAY:-}" ]]; then
        dotnet build -c Release "$root/src/Cradlebright" -v q -nologo >/dev/null
        dotnet build -c Release "$here/BareWindow" -v q -nologo >/dev/null
        BENCH_IN_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x800x24 -noreset" bash "$0" "$@"
    fi
    game="${GAME:-dotnet $root/src/Cradlebright/bin/Release/net10.0/Cradlebright.dll}"
    bare="dotnet $here/BareWindow/bin/Release/net10.0/BareWindow.dll"
    # the game's stored values go to a folder of their own, never the player's
    settings="$(mktemp -d)"
    trap 'rm -rf "$settings"' EXIT
}

median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2)}'; }

# The published builds measured beside the plain one, kept in bench/out/ between runs.
published="$root/bench/out"

# Publishes the builds named ("ready": compiled ahead; "native": the native build); "plain" needs
# only the Release build that in_display makes.
publish_builds() {
    for b in "$@"; do
        case "$b" in
            plain) ;;
            ready) dotnet publish "$root/src/Cradlebright" -c Release -r linux-x64 -o "$published/ready" -v q -nologo >/dev/null ;;
            native) dotnet publish "$root/src/Cradlebright" -c Release -r linux-x64 -p:PublishAot=true -o "$published/native" -v q -nologo >/dev/null ;;
            *) echo "unknown build \"$b\" (plain, ready or native)" >&2; exit 2 ;;
        esac
    done
}

# The command that starts a build.
build_program() {
    case "$1" in
        plain) echo "dotnet $root/src/Cradlebright/bin/Release/net10.0/Cradlebright.dll" ;;
        ready) echo "dotnet $published/ready/Cradlebright.dll" ;;
        native) echo "$published/native/Cradlebright" ;;
    esac
}
