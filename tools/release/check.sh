#!/usr/bin/env bash
# Checks the release archives in artifacts/release/ the way a player meets them.
#   Linux: unpacked into an empty folder made read-only, started with a clean environment (env -i: no SDK,
#   no .NET variables, a PATH with nothing on it) for a headless round and 30 frames in a window; nothing
#   may be written but the settings and data folders (and the screenshot asked for), nothing in the
#   install folder may change. As root, the game runs as nobody, so the read-only folder really is one.
#   Windows and macOS: the executable and the drawing library are built for the archive's system and
#   processor, the library is the Raylib-cs package's own, and the data folder and the licences are whole.
# Usage: tools/release/check.sh [EXPECTED_SUMMARY_FILE]   (the headless Level_1 summary, seed 7, to match,
#        "wall_seconds" left out); needs a display for the window (run under xvfb-run).
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD
expected=${1:-}
version=$(dotnet msbuild src/app/TreasureField.App.csproj -nologo -getProperty:Version)
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //; s:/*$::')
release=$root/artifacts/release
fail() { echo "release check: $*" >&2; exit 1; }

licences=(README.txt Raylib-cs.txt raylib.txt Jitter2.txt Jitter2-THIRD-PARTY-NOTICES.txt System.CommandLine.txt
  dotnet-runtime.txt dotnet-runtime-THIRD-PARTY-NOTICES.txt font.txt generated-media.txt)

# The data folder and the licences, as shipped in DIR.
check_contents() { # DIR
  local dir=$1
  diff <(cd data && find . -type f | sort) <(cd "$dir/data" && find . -type f | sort) \
    || fail "$(basename "$dir"): its data folder is not the repository's"
  (cd data && find . -type f -print0 | xargs -0 sha256sum) | (cd "$dir/data" && sha256sum --quiet -c -) \
    || fail "$(basename "$dir"): a data file differs from the repository's"
  for file in "${licences[@]}"; do
    [ -s "$dir/licenses/$file" ] || fail "$(basename "$dir"): licenses/$file is missing"
  done
  [ -s "$dir/data/fonts/LICENSE-font.txt" ] || fail "$(basename "$dir"): the font's licence is not beside it"
}

# What a binary is built for: "pe-x64", "macho-arm64", "macho-x64", "elf-x64" or "other".
binary_kind() {
  python3 - "$1" <<'EOF'
import struct, sys
b = open(sys.argv[1], "rb").read(4096)
kind = "other"
if b[:2] == b"MZ":
    pe = struct.unpack_from("<I", b, 0x3C)[0]
    if b[pe:pe + 4] == b"PE\0\0" and struct.unpack_from("<H", b, pe + 4)[0] == 0x8664:
        kind = "pe-x64"
elif struct.unpack_from("<I", b)[0] == 0xFEEDFACF:
    kind = {0x0100000C: "macho-arm64", 0x01000007: "macho-x64"}.get(struct.unpack_from("<I", b, 4)[0], "other")
elif b[:4] == b"\x7fELF" and struct.unpack_from("<H", b, 18)[0] == 0x3E:
    kind = "elf-x64"
print(kind)
EOF
}

check_binaries() { # DIR RID EXE LIBRARY KIND
  local dir=$1 rid=$2 exe=$3 library=$4 kind=$5
  [ -f "$dir/$exe" ] || fail "$rid: no $exe"
  [ "$(binary_kind "$dir/$exe")" = "$kind" ] || fail "$rid: $exe is $(binary_kind "$dir/$exe"), not $kind"
  [ "$(binary_kind "$dir/$library")" = "$kind" ] || fail "$rid: $library is not $kind"
  cmp -s "$dir/$library" "$packages/raylib-cs/7.0.2/runtimes/$rid/native/$library" \
    || fail "$rid: $library is not the one of the Raylib-cs package"
}

scratch=$(mktemp -d)
trap 'chmod -R u+w "$scratch" 2>/dev/null; rm -rf "$scratch"' EXIT
chmod 755 "$scratch"

for rid in win-x64 osx-arm64 osx-x64; do
  archive=$release/treasure-field-$version-$rid.zip
  [ -f "$archive" ] || fail "no $archive"
  mkdir "$scratch/$rid"
  unzip -q "$archive" -d "$scratch/$rid"
  dir=$scratch/$rid/treasure-field-$version-$rid
  case $rid in
    win-x64) check_binaries "$dir" "$rid" TreasureField.App.exe raylib.dll pe-x64 ;;
    osx-arm64) check_binaries "$dir" "$rid" TreasureField.App libraylib.dylib macho-arm64 ;;
    osx-x64) check_binaries "$dir" "$rid" TreasureField.App libraylib.dylib macho-x64 ;;
  esac
  [ "$rid" = win-x64 ] || [ -x "$dir/TreasureField.App" ] || fail "$rid: TreasureField.App is not executable"
  check_contents "$dir"
  echo "$rid: $(basename "$archive") $(stat -c %s "$archive") bytes, $(unzip -Z1 "$archive" | grep -vc '/$') files: executable, drawing library, data and licences are there"
done

# Linux: an empty folder, the archive unpacked into it and made read-only.
archive=$release/treasure-field-$version-linux-x64.tar.gz
[ -f "$archive" ] || fail "no $archive"
install=$scratch/install
mkdir "$install"
tar -C "$install" -xzf "$archive"
dir=$install/treasure-field-$version-linux-x64
check_binaries "$dir" linux-x64 TreasureField.App libraylib.so elf-x64
check_contents "$dir"
for file in treasure-field.desktop install-desktop-entry.sh icons/hicolor/{256x256,128x128,48x48}/apps/treasure-field.png; do
  [ -s "$dir/$file" ] || fail "linux-x64: $file is missing"
done
grep -qx 'Icon=treasure-field' "$dir/treasure-field.desktop" || fail "linux-x64: the desktop entry names no icon"
chmod -R a-w "$install"
before=$(cd "$install" && find . -printf '%p %s %T@ %m\n' | sort | sha256sum)

# The player's side: a home folder, a working folder and a temporary folder, all empty, and nothing on PATH.
as=()
if [ "$(id -u)" = 0 ]; then
  as=(setpriv --reuid=nobody --regid=nogroup --clear-groups)
fi
player=$scratch/player
mkdir -p "$player"/{home,cwd,tmp,bin,shots,run}
chmod 700 "$player/run"
[ ${#as[@]} -eq 0 ] || chown -R nobody:nogroup "$player"
# A desktop session has its runtime folder (sockets, locks: gone at log-out); the sound system's client
# library keeps a note of its own under ~/.config without one.
clean=(env -i HOME="$player/home" TMPDIR="$player/tmp" PATH="$player/bin" XDG_RUNTIME_DIR="$player/run" LANG=C.UTF-8)
"${clean[@]}" /bin/sh -c 'command -v dotnet' >/dev/null && fail "the clean environment still finds dotnet"
run() { (cd "$player/cwd" && "${as[@]}" "${clean[@]}" "$@"); }

version_printed=$(run "$dir/TreasureField.App" --version)
[ "$version_printed" = "$version" ] || fail "--version printed '$version_printed', not $version"

summary=$(run "$dir/TreasureField.App" --headless --scene Level_1 --seconds 110 --seed 7 --autostart --autopilot | tail -n 1)
echo "linux-x64 headless, clean environment: $summary"
if [ -n "$expected" ]; then
  diff <(sed -E 's/"wall_seconds":[^,}]*,?//' <<<"$summary") "$expected" \
    || fail "the archive's headless round differs from the build's"
fi

[ -n "${DISPLAY:-}" ] || fail "no display for the windowed run (run under xvfb-run)"
display=(DISPLAY="$DISPLAY")
if [ -n "${XAUTHORITY:-}" ]; then
  cp "$XAUTHORITY" "$player/xauthority"
  [ ${#as[@]} -eq 0 ] || chown nobody:nogroup "$player/xauthority"
  display+=(XAUTHORITY="$player/xauthority")
fi
clean+=("${display[@]}")
run "$dir/TreasureField.App" --scene Level_1 --frames 30 --screenshot "$player/shots/frame-30.png" 2>"$scratch/window.err" \
  || { cat "$scratch/window.err" >&2; fail "the windowed run failed"; }
[ -s "$player/shots/frame-30.png" ] || fail "the windowed run wrote no screenshot"
echo "linux-x64 window, clean environment: 30 frames drawn, $(stat -c %s "$player/shots/frame-30.png")-byte screenshot"

# What the runs left: only the game's settings and data folders (and the screenshot asked for).
after=$(cd "$install" && find . -printf '%p %s %T@ %m\n' | sort | sha256sum)
[ "$before" = "$after" ] || fail "the install folder changed"
rm -f "$player/xauthority"
written=$(cd "$player" && find . -mindepth 1 ! -type d ! -path './run/*' | sort)
stray=$(grep -v -e '^\./home/\.config/treasure-field/' -e '^\./home/\.local/share/treasure-field/' -e '^\./shots/frame-30\.png$' <<<"$written" || true)
[ -z "$stray" ] || fail "files written outside the settings and data folders: $stray"
grep -q '^\./home/\.config/treasure-field/settings\.json$' <<<"$written" || fail "the first start stored no settings"
echo "linux-x64 first start from a read-only folder wrote only:"
sed 's/^/  /' <<<"$written"
echo "  (and in the session's runtime folder: $(cd "$player/run" && find . -mindepth 1 | sed 's:^\./::' | tr '\n' ' '))"
