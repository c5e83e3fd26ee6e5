#!/usr/bin/env bash
# Builds the game's release archives: self-contained, ReadyToRun, one per platform, each holding the
# program, Raylib's native library for that platform, the README and the licence.
#
#   release/build.sh                      every platform (linux-x64 win-x64 osx-x64 osx-arm64)
#   release/build.sh --rid linux-x64      only the platforms named (give --rid again for more)
#   release/build.sh --out DIR            where the archives go (default release/out)
#
# Archives are named skarvane-VERSION-RID: .tar.gz for Linux and macOS, .zip for Windows. VERSION is
# the desktop project's <Version>.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
project="$root/src/Skarvane.Desktop/Skarvane.Desktop.csproj"
all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=()
out="$root/release/out"

fail() { echo "release: $*" >&2; exit 2; }

while [ $# -gt 0 ]; do
  case "$1" in
    --rid)
      [ $# -ge 2 ] || fail "--rid needs a platform (one of ${all_rids[*]})"
      case " ${all_rids[*]} " in *" $2 "*) ;; *) fail "unknown platform '$2' (one of ${all_rids[*]})" ;; esac
      rids+=("$2"); shift 2 ;;
    --out)
      [ $# -ge 2 ] || fail "--out needs a folder"
      out="$2"; shift 2 ;;
    -h|--help)
      sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) fail "unknown option '$1' (see --help)" ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all_rids[@]}")

version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
[ -n "$version" ] || fail "could not read the version from $project"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
staging="$(mktemp -d "${TMPDIR:-/tmp}/skarvane-release-XXXXXX")"
trap 'rm -rf "$staging"' EXIT

zip_folder() { # zip_folder ARCHIVE FOLDER_NAME (run inside the folder's parent)
  if command -v zip >/dev/null 2>&1; then
    zip -qr9 "$1" "$2"
  elif command -v python3 >/dev/null 2>&1; then
    python3 -m zipfile -c "$1" "$2"
  else
    fail "making a .zip needs zip or python3"
  fi
}

for rid in "${rids[@]}"; do
  name="skarvane-$version-$rid"
  folder="$staging/$name"
  echo "release: publishing $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishDocumentationFile=false -p:DebugType=none -p:DebugSymbols=false \
    -o "$folder" -nologo -v quiet >"$staging/publish-$rid.log" 2>&1 \
    || { cat "$staging/publish-$rid.log" >&2; fail "publishing for $rid failed"; }

  case "$rid" in
    win-*) native="raylib.dll"; program="Skarvane.Desktop.exe"; launcher="skarvane.exe" ;;
    osx-*) native="libraylib.dylib"; program="Skarvane.Desktop"; launcher="skarvane" ;;
    *) native="libraylib.so"; program="Skarvane.Desktop"; launcher="skarvane" ;;
  esac
  [ -f "$folder/$native" ] || fail "$rid: Raylib's native library $native is missing from the published program"
  # The launcher finds its program by the assembly name written into it, so it can carry the game's name.
  mv "$folder/$program" "$folder/$launcher"
  # Debug symbols name the build machine's paths and are no use to a player.
  find "$folder" -name '*.pdb' -delete
  cp "$root/README.md" "$root/LICENSE" "$folder/"

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*) (cd "$staging" && zip_folder "$out/$name.zip" "$name"); archive="$out/$name.zip" ;;
    *) tar -C "$staging" -czf "$out/$name.tar.gz" "$name"; archive="$out/$name.tar.gz" ;;
  esac
  echo "release: $archive ($(du -h "$archive" | cut -f1))"
done
