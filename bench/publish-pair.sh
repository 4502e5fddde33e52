# Sourced by the window benchmarks: publishes the game (unless GAME= names a build) and the empty MonoGame window,
# both ReadyToRun, into $out (the empty window in $out/empty), and sets $game to the game's program.
game="${GAME:-}"
if [ -z "$game" ]; then
    ./publish.sh "$out/game" >/dev/null
    game="$out/game/Quillopop.Desktop"
fi
dotnet publish bench/Quillopop.EmptyWindow -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out/empty" -nologo >/dev/null
