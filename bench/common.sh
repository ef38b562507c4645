# Shared by the bench scripts that run the published game on a display: source it, then call need_display
# "$0" "$@" first thing, and publish_game FOLDER when ready.

bench_root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

# Runs the calling script again under an Xvfb of its own when there is no display.
need_display() {
    [[ -n ${DISPLAY:-} ]] || exec xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
}

# Publishes the game as it ships, one native program, into FOLDER; says why and stops when the build fails.
publish_game() {
    local folder=$1 rid
    rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')
    echo "publishing Release (the native program, as it ships) ..." >&2
    dotnet publish "$bench_root/src/Outflank/Outflank.csproj" -c Release -r "$rid" --nologo -v q -o "$folder" \
        >"$folder.build.log" 2>&1 || { cat "$folder.build.log" >&2; exit 1; }
}
