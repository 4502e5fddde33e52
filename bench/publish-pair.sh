# Sourced by the window benchmarks. `publish_pair KIND` builds the game and the empty MonoGame window the same
# way, into $out/KIND and $out/empty-KIND, and sets $game and $empty to their programs:
#   native  the players' Linux build (release.sh) and the empty window compiled ahead to native code
#   r2r     self-contained ReadyToRun (release.sh --no-native), the empty window the same
#   dev     `dotnet build -c Release`, as a developer runs them
# GAME_NATIVE=, GAME_R2R= or GAME_DEV= names another build of the game to use instead of building this tree's.
publish_pair() { # KIND
    local kind="$1" given
    given="GAME_${kind^^}"
    game="${!given:-}"
    local ew=bench/Quillopop.EmptyWindow
    case "$kind" in
        native)
            [ -n "$game" ] || { ./release.sh --folder "$out/native" linux-x64 >/dev/null; game="$out/native/Quillopop.Desktop"; }
            dotnet publish "$ew" -c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:DebugType=none -o "$out/empty-native" -nologo -v quiet >/dev/null
            empty="$out/empty-native/Quillopop.EmptyWindow" ;;
        r2r)
            [ -n "$game" ] || { ./release.sh --no-native --folder "$out/r2r" linux-x64 >/dev/null; game="$out/r2r/Quillopop.Desktop"; }
            dotnet publish "$ew" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -o "$out/empty-r2r" -nologo -v quiet >/dev/null
            empty="$out/empty-r2r/Quillopop.EmptyWindow" ;;
        dev)
            [ -n "$game" ] || { dotnet build src/Quillopop.Desktop -c Release -nologo -v quiet >/dev/null; game=src/Quillopop.Desktop/bin/Release/net10.0/Quillopop.Desktop; }
            dotnet build "$ew" -c Release -nologo -v quiet >/dev/null
            empty="$ew/bin/Release/net10.0/Quillopop.EmptyWindow" ;;
        *) echo "unknown build: $kind (native, r2r or dev)" >&2; exit 2 ;;
    esac
}
