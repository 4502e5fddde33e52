# Sourced by the window benchmarks: builds the game as the players' archives hold it (unless GAME= names a
# build) and the empty MonoGame window the same way (self-contained, ReadyToRun), into $out (the empty window
# in $out/empty), and sets $game to the game's program.
game="${GAME:-}"
if [ -z "$game" ]; then
    ./release.sh --folder "$out/game" linux-x64 >/dev/null
    game="$out/game/Quillopop.Desktop"
fi
dotnet publish bench/Quillopop.EmptyWindow -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -o "$out/empty" -nologo >/dev/null
