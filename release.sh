#!/usr/bin/env bash
# The game for players: a self-contained build for each system (the .NET runtime inside, nothing to install),
# each in one archive named with the game's version, plus the Debian package for linux-x64 and linux-arm64.
# Made from Linux; the same commit gives the same archives (every file dated at the commit, in a fixed order,
# owned by root).
#
# Usage: ./release.sh [--out DIR] [--folder DIR] [--no-native] [--no-r2r] [--no-deb] [RID...]
#   RIDs: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (default: all five)
#   --out DIR     where the archives go (default: artifacts/release)
#   --folder DIR  only the build of the first RID (default linux-x64), unpacked in DIR, as the archive holds it
#   --no-native   ReadyToRun for every RID (for measurements; see below)
#   --no-r2r      with a ReadyToRun build, compile nothing ahead (code compiled as it runs; for measurements)
#   --no-deb      no Debian packages
# linux-x64, built on an x64 Linux machine, is compiled ahead to native code (no runtime to start, nothing
# compiled as it runs); the .NET SDK cannot compile native code for another system or, without a cross
# linker, another processor, so the other RIDs are self-contained ReadyToRun builds.
# Needs: the .NET 10 SDK, python3, gcc or clang for the native build, and dpkg-deb for the Debian packages.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=artifacts/release
r2r=true
trim=true
native=true
folder=
deb=true
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --folder) folder="$2"; shift 2 ;;
    --no-native) native=false; shift ;;
    --no-r2r) r2r=false; shift ;;
    --no-trim) trim=false; shift ;;
    --no-deb) deb=false; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "release.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)

project=src/Quillopop.Desktop/Quillopop.Desktop.csproj
# The one version (MinVer, from the git tags), as the assemblies carry it.
version=$(dotnet msbuild "$project" -t:MinVer -getProperty:MinVerVersion -nologo | tail -n 1)
# Every file of the archives is dated at the commit, so that the same commit makes the same bytes.
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 0)
date=$(date -u -d "@$epoch" +%Y-%m-%d)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "Quillopop $version, dated $date"

# Files of the repository that every archive carries when they are there.
legal=()
for f in LICENSE THIRD-PARTY-NOTICES; do
  [ -f "$f" ] && legal+=("$f")
done

# Whether RID's build is native code: the host's own system and processor, with a C compiler to link it.
native_for() { # RID
  $native && [ "$1" = linux-x64 ] && [ "$(uname -s)" = Linux ] && [ "$(uname -m)" = x86_64 ] &&
    { command -v gcc >/dev/null || command -v clang >/dev/null; }
}

publish() { # RID FOLDER
  if native_for "$1"; then
    # Native code: the whole program, the .NET libraries included, trimmed to what it reaches (the build warns
    # of anything that would break it, and warnings are errors).
    local linker=gcc
    command -v gcc >/dev/null || linker=clang
    dotnet publish "$project" -c Release -r "$1" --self-contained true -p:PublishAot=true -p:CppCompilerAndLinker="$linker" \
      -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" -nologo -v quiet
  else
    # Trimmed in part: the .NET libraries and those that declare themselves safe to trim lose what nothing uses
    # (a third of the archive); every other library is kept whole.
    dotnet publish "$project" -c Release -r "$1" --self-contained true -p:PublishReadyToRun="$r2r" \
      -p:PublishTrimmed="$trim" -p:TrimMode=partial -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" -nologo -v quiet
  fi
  # The runtime's tracing bridge needs LTTng, which players do not have; the runtime runs without it.
  rm -f "$2/libcoreclrtraceptprovider.so"
  # The build leaves an execute bit on every library; only the programs keep one.
  find "$2" -type d -exec chmod 755 {} +
  find "$2" -type f -exec chmod 644 {} +
  for program in Quillopop.Desktop Quillopop.Desktop.exe createdump; do
    [ -f "$2/$program" ] && chmod 755 "$2/$program"
  done
  return 0
}

with_legal() { # FOLDER
  for f in "${legal[@]}"; do cp "$f" "$1/"; done
}

# Writes a .tar.gz or .zip of FOLDER's contents under the name TOP/, files in name order, dated at the commit.
archive() { # KIND FOLDER TOP OUTPUT
  python3 - "$@" "$epoch" <<'PY'
import gzip, io, os, sys, tarfile, zipfile
kind, folder, top, output, epoch = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4], int(sys.argv[5])
entries = []
for root, dirs, files in os.walk(folder):
    dirs.sort()
    rel = os.path.relpath(root, folder)
    base = top if rel == "." else f"{top}/{rel}"
    entries.append((base, os.path.join(root, ""), True))
    for name in sorted(files):
        entries.append((f"{base}/{name}", os.path.join(root, name), False))
entries.sort(key=lambda e: e[0])

def mode(path, is_dir):
    return 0o755 if is_dir or os.access(path, os.X_OK) else 0o644

if kind == "tar":
    raw = io.BytesIO()
    with tarfile.open(fileobj=raw, mode="w", format=tarfile.PAX_FORMAT) as tar:
        for name, path, is_dir in entries:
            info = tarfile.TarInfo(name)
            info.mtime, info.mode, info.uid, info.gid, info.uname, info.gname = epoch, mode(path, is_dir), 0, 0, "root", "root"
            if os.path.islink(path):
                info.type, info.linkname = tarfile.SYMTYPE, os.readlink(path)
                tar.addfile(info)
            elif is_dir:
                info.type = tarfile.DIRTYPE
                tar.addfile(info)
            else:
                info.size = os.path.getsize(path)
                with open(path, "rb") as f:
                    tar.addfile(info, f)
    with open(output, "wb") as f, gzip.GzipFile(filename="", mode="wb", fileobj=f, mtime=epoch, compresslevel=9) as gz:
        gz.write(raw.getvalue())
else:
    import time
    stamp = time.gmtime(max(epoch, 315532800))[:6]
    with zipfile.ZipFile(output, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for name, path, is_dir in entries:
            info = zipfile.ZipInfo(name + ("/" if is_dir else ""), stamp)
            info.create_system = 3
            info.external_attr = ((0o040000 if is_dir else 0o100000) | mode(path, is_dir)) << 16
            if is_dir:
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())
PY
}

fill() { # TEMPLATE OUTPUT NAME=VALUE...
  local template="$1" output="$2"; shift 2
  local text
  text=$(cat "$template")
  for pair in "$@"; do text="${text//@${pair%%=*}@/${pair#*=}}"; done
  printf '%s\n' "$text" >"$output"
}

# The Debian package: the game under /usr/lib/quillopop, /usr/bin/quillopop, the menu entry, the icons, the
# metainfo, and the documents in Debian's places.
debian() { # RID FOLDER
  local arch; arch=$([ "$1" = linux-arm64 ] && echo arm64 || echo amd64)
  # A pre-release sorts before its release in Debian's order: 1.0.0~alpha.0.5 < 1.0.0.
  local debv="${version/-/\~}"
  local root="$work/deb-$1"
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/usr/share/doc/quillopop" "$root/usr/share/lintian/overrides"
  cp -r "$2" "$root/usr/lib/quillopop"
  ln -s ../lib/quillopop/Quillopop.Desktop "$root/usr/bin/quillopop"
  cp packaging/linux/org.quillopop.Quillopop.desktop "$root/usr/share/applications/"
  fill packaging/linux/org.quillopop.Quillopop.metainfo.xml "$root/usr/share/metainfo/org.quillopop.Quillopop.metainfo.xml" "VERSION=$version" "DATE=$date"
  mkdir -p "$root/usr/share/icons"
  cp -r packaging/icons/hicolor "$root/usr/share/icons/"
  {
    echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Quillopop"
    echo "Comment: The libraries and assets the game ships, with their licences, are in"
    echo " /usr/share/doc/quillopop/THIRD-PARTY-NOTICES."
    echo
    echo "Files: *"
    echo "Copyright: 2027 The Quillopop developers"
    echo "License: Expat"
    if [ -f LICENSE ]; then sed -e 's/^$/./' -e 's/^/ /' LICENSE; fi
  } >"$root/usr/share/doc/quillopop/copyright"
  [ -f THIRD-PARTY-NOTICES ] && cp THIRD-PARTY-NOTICES "$root/usr/share/doc/quillopop/"
  printf 'quillopop (%s) unstable; urgency=low\n\n  * Release %s.\n\n -- The Quillopop developers <maintainers@quillopop.org>  %s\n' \
    "$debv" "$version" "$(date -u -R -d "@$epoch")" | gzip -9n >"$root/usr/share/doc/quillopop/changelog.gz"
  local zlib=libSystem.IO.Compression.Native.so
  [ -f "$2/$zlib" ] || zlib=Quillopop.Desktop
  fill packaging/debian/lintian-overrides "$root/usr/share/lintian/overrides/quillopop" "ZLIB_FILE=$zlib"
  local size; size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
  fill packaging/debian/control "$root/DEBIAN/control" "DEB_VERSION=$debv" "DEB_ARCH=$arch" "INSTALLED_SIZE=$size"
  find "$root" -exec touch -h -d "@$epoch" {} +
  find "$root" -type d -exec chmod 755 {} +
  SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --build "$root" "$out/quillopop_${debv}_${arch}.deb" >/dev/null
  echo "  $out/quillopop_${debv}_${arch}.deb"
}

for rid in "${rids[@]}"; do
  if native_for "$rid"; then echo "  $rid: native code"; else echo "  $rid: ReadyToRun"; fi
done

if [ -n "$folder" ]; then
  rm -rf "$folder"
  publish "${rids[0]}" "$folder"
  with_legal "$folder"
  exit 0
fi

for rid in "${rids[@]}"; do
  name="quillopop-$version-$rid"
  echo "== $rid"
  case "$rid" in
    linux-*)
      publish "$rid" "$work/$name"
      if $deb && command -v dpkg-deb >/dev/null; then debian "$rid" "$work/$name"; fi
      with_legal "$work/$name"
      archive tar "$work/$name" "$name" "$out/$name.tar.gz"
      echo "  $out/$name.tar.gz"
      ;;
    win-*)
      publish "$rid" "$work/$name"
      with_legal "$work/$name"
      archive zip "$work/$name" "$name" "$out/$name.zip"
      echo "  $out/$name.zip"
      ;;
    osx-*)
      # An application bundle: the program and its libraries in Contents/MacOS, the icon in Resources.
      app="$work/$name/Quillopop.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp packaging/icons/org.quillopop.Quillopop.icns "$app/Resources/Quillopop.icns"
      # The bundle's short version is the release's numbers; its build number counts the commits since the tag.
      short="${version%%-*}"
      build="$short"
      case "$version" in *-*.*) build="$short.${version##*.}" ;; esac
      fill packaging/macos/Info.plist "$app/Info.plist" "SHORT_VERSION=$short" "BUNDLE_VERSION=$build"
      printf 'APPL????' >"$app/PkgInfo"
      with_legal "$work/$name"
      archive zip "$work/$name" "$name" "$out/$name.zip"
      echo "  $out/$name.zip"
      ;;
    *) echo "release.sh: unknown runtime $rid" >&2; exit 2 ;;
  esac
  rm -rf "${work:?}/$name"
done
