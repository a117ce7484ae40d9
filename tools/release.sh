#!/usr/bin/env bash
# Builds the release archives into artifacts/release/:
#   treasure-field-VERSION-linux-x64.tar.gz  the native build (compiled ahead of time), libraylib.so, data/,
#                                             a desktop entry, the icon at 256, 128 and 48 px, licences
#   treasure-field-VERSION-win-x64.zip       self-contained builds cross-published from here, each with the
#   treasure-field-VERSION-osx-arm64.zip      drawing library of its system from the Raylib-cs package,
#   treasure-field-VERSION-osx-x64.zip        data/ and the licences
# Usage: tools/release.sh [TARGET...]   (targets: linux-x64 win-x64 osx-arm64 osx-x64; default all four)
# The Linux build needs clang (or gcc) and zlib's headers (Debian: apt-get install clang zlib1g-dev);
# packing needs tar and zip. VERSION is the one in src/app/TreasureField.App.csproj.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)
for target in "${targets[@]}"; do
  case "$target" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "release: unknown target '$target' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done
command -v zip >/dev/null || { echo "release: zip is not installed (Debian: apt-get install zip)" >&2; exit 1; }

property() { # PROJECT PROPERTY [MSBUILD ARGS...]
  local project=$1 name=$2
  shift 2
  dotnet msbuild "$project" -nologo "$@" -getProperty:"$name"
}
app=src/app/TreasureField.App.csproj
version=$(property "$app" Version)
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //; s:/*$::')
out=$root/artifacts/release
work=$out/build
rm -rf "$work"
mkdir -p "$work"

# The licence a package declares, so a new version under other terms stops the build rather than
# shipping the old text.
expect_licence() { # NUSPEC EXPECTED
  grep -q "<license type=\"expression\">$2</license>\|<license type=\"file\">$2</license>" "$1" \
    || { echo "release: $1 no longer declares the licence $2; check the texts in tools/release/licenses" >&2; exit 1; }
}

# licences DIR RUNTIME_PACK: everything the archive ships, with a line saying which file covers what.
licences() {
  local dir=$1/licenses runtime=$2
  mkdir -p "$dir"
  expect_licence "$packages/raylib-cs/7.0.2/raylib-cs.nuspec" Zlib
  expect_licence "$packages/system.commandline/2.0.0/system.commandline.nuspec" MIT
  expect_licence "$packages/jitter2/2.13.0/jitter2.nuspec" LICENSE
  cp tools/release/licenses/*.txt "$dir/"
  cp "$packages/jitter2/2.13.0/LICENSE" "$dir/Jitter2.txt"
  cp "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" "$dir/Jitter2-THIRD-PARTY-NOTICES.txt"
  cp "$runtime/LICENSE.TXT" "$dir/dotnet-runtime.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  cp data/fonts/LICENSE-font.txt "$dir/font.txt"
  cat > "$dir/README.txt" <<EOF
Treasure Field $version: what it ships and under which terms

  dotnet-runtime.txt (and its THIRD-PARTY-NOTICES)  the .NET runtime inside the executable (package $(basename "$(dirname "$runtime")") $(basename "$runtime"))
  Raylib-cs.txt                                     the C# bindings of the drawing library
  raylib.txt                                        the native drawing library beside the executable
  Jitter2.txt (and its THIRD-PARTY-NOTICES)         the physics library
  System.CommandLine.txt                            the command-line parser
  font.txt                                          the font data/fonts/ui-font.ttf (also beside it in data/fonts)
  generated-media.txt                               the game's own sounds, intro clip, icon and model
EOF
}

# stage RID PUBLISH_DIR: the archive's folder, with the executable and libraries but no debugging files.
stage() {
  local rid=$1 published=$2 dir=$work/treasure-field-$version-$1
  mkdir -p "$dir"
  find "$published" -maxdepth 1 -type f ! -name '*.pdb' ! -name '*.dbg' -exec cp {} "$dir/" \;
  cp -R "$published/data" "$dir/data"
  echo "$dir"
}

# Files readable by all and written by none but the owner; only programs executable.
permissions() { # DIR PROGRAM...
  local dir=$1
  shift
  find "$dir" -type d -exec chmod 755 {} +
  find "$dir" -type f -exec chmod 644 {} +
  for program in "$@"; do
    [ ! -e "$dir/$program" ] || chmod 755 "$dir/$program"
  done
}

for target in "${targets[@]}"; do
  echo "== $target"
  published=$work/publish-$target
  if [ "$target" = linux-x64 ]; then
    dotnet publish "$app" -nologo -p:PublishProfile=Native -p:PublishDir="$published/"
    runtime=$packages/microsoft.netcore.app.runtime.nativeaot.linux-x64/$(property "$app" BundledNETCoreAppPackageVersion -p:PublishProfile=Native)
  else
    dotnet publish "$app" -nologo -p:PublishProfile=Portable -r "$target" -p:PublishDir="$published/"
    runtime=$packages/microsoft.netcore.app.runtime.$target/$(property "$app" RuntimeFrameworkVersion -p:PublishProfile=Portable -p:RuntimeIdentifier="$target")
  fi
  dir=$(stage "$target" "$published")
  licences "$dir" "$runtime"
  cp tools/release/README.txt "$dir/README.txt"
  name=$(basename "$dir")
  if [ "$target" = linux-x64 ]; then
    for size in 256 128 48; do
      mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
      cp "data/icon/treasure-field-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/treasure-field.png"
    done
    cp tools/release/treasure-field.desktop tools/release/install-desktop-entry.sh "$dir/"
    permissions "$dir" TreasureField.App libraylib.so install-desktop-entry.sh
    rm -f "$out/$name.tar.gz"
    tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz" "$name"
  else
    permissions "$dir" TreasureField.App TreasureField.App.exe
    rm -f "$out/$name.zip"
    (cd "$work" && zip -qrX "$out/$name.zip" "$name")
  fi
done

rm -rf "$work"
echo "== artifacts/release"
ls -l "$out"
