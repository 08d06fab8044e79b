#!/usr/bin/env bash
# Makes self-contained release archives of the game in artifacts/ (ignored by git):
#   scripts/package.sh                 linux-x64, win-x64 and osx-arm64
#   scripts/package.sh linux-x64 ...   only these
# Each archive holds the executable with its own .NET runtime (no SDK or runtime needed on the player's machine),
# the content, the icon, and a licence file for every bundled library; the Linux one also a .desktop entry.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

supported=(linux-x64 win-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${supported[@]}")
for rid in "${rids[@]}"; do
  case " ${supported[*]} " in
    *" $rid "*) ;;
    *) echo "package.sh: '$rid' is not a supported target; use one of: ${supported[*]}" >&2; exit 2 ;;
  esac
done
command -v dotnet >/dev/null || { echo "package.sh: the .NET SDK (dotnet) is needed to build a package" >&2; exit 2; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(git describe --tags --always --dirty 2>/dev/null || echo dev)
mkdir -p artifacts

for rid in "${rids[@]}"; do
  name="ArcSquad-$rid"
  stage="artifacts/stage/$name"
  rm -rf "$stage"
  echo "== $rid: publishing"
  # Trimmed, but only the framework's own trimmable assemblies: the game finds its components, fields and hook
  # targets by reflection from the content, so its assemblies and the libraries it reflects over stay whole.
  # Compiled ahead (ReadyToRun): the start-up's code is not left to the just-in-time compiler.
  if ! dotnet publish src/ArcSquad.Desktop -c Release -r "$rid" --self-contained \
      -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
      -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage" -v quiet -nologo > "artifacts/publish-$rid.log" 2>&1; then
    echo "package.sh: publishing for $rid failed (artifacts/publish-$rid.log):" >&2
    grep -E "error|NETSDK" "artifacts/publish-$rid.log" | sort -u | head -n 5 >&2 || true
    exit 1
  fi
  case "$rid" in
    win-*) exe="$stage/ArcSquad.exe"; native="$stage/raylib.dll" ;;
    osx-*) exe="$stage/ArcSquad"; native="$stage/libraylib.dylib" ;;
    *) exe="$stage/ArcSquad"; native="$stage/libraylib.so" ;;
  esac
  [ -f "$exe" ] || { echo "package.sh: $rid: the executable is missing from the publish output" >&2; exit 1; }
  [ -f "$native" ] || { echo "package.sh: $rid: the native window library ($(basename "$native")) was not published for this target" >&2; exit 1; }
  # the debugger's and crash-dump helpers of the runtime are not for players
  rm -f "$stage"/createdump "$stage"/createdump.exe "$stage"/*.pdb

  mkdir -p "$stage/licenses"
  cp packaging/licenses/*.txt "$stage/licenses/"
  pack=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -maxdepth 1 -mindepth 1 -type d 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ]; then
    { echo ".NET runtime (the bundled runtime and framework libraries)"; echo; cat "$pack/LICENSE.TXT"; } > "$stage/licenses/dotnet-runtime.txt"
    [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] && cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-third-party-notices.txt"
  else
    echo "package.sh: $rid: the runtime pack's licence was not found in the NuGet cache" >&2; exit 1
  fi
  cp packaging/icon.png "$stage/icon.png"
  printf 'ArcSquad %s (%s)\n\nStart it with %s. Your progress and settings live in the data folder the game names in\nits first log line (log.txt there too). Licences of the bundled libraries: licenses/.\n' \
    "$version" "$rid" "$(basename "$exe")" > "$stage/README.txt"

  rm -f "artifacts/$name.tar.gz" "artifacts/$name.zip"
  case "$rid" in
    linux-*)
      cp packaging/ArcSquad.desktop packaging/install-desktop-entry.sh "$stage/"
      chmod +x "$exe" "$stage/install-desktop-entry.sh"
      tar -C artifacts/stage -czf "artifacts/$name.tar.gz" "$name"
      out="artifacts/$name.tar.gz" ;;
    osx-*)
      chmod +x "$exe"
      tar -C artifacts/stage -czf "artifacts/$name.tar.gz" "$name"
      out="artifacts/$name.tar.gz" ;;
    win-*)
      if command -v zip >/dev/null; then
        (cd artifacts/stage && zip -qr -9 "$root/artifacts/$name.zip" "$name")
      else
        python3 -c 'import shutil, sys; shutil.make_archive(sys.argv[1], "zip", sys.argv[2], sys.argv[3])' \
          "artifacts/$name" artifacts/stage "$name"
      fi
      out="artifacts/$name.zip" ;;
  esac
  echo "== $rid: $out ($(du -h "$out" | cut -f1); unpacked $(du -sh "$stage" | cut -f1))"
done
