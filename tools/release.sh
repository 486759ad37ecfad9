#!/usr/bin/env bash
# Writes the archives a player downloads: one folder per platform with the game, its own .NET
# runtime (nothing to install), the content and a read-me, packed as
#   out/release/PinRescue-linux-x64.tar.gz, PinRescue-win-x64.zip, PinRescue-osx-arm64.tar.gz
# The code is compiled ahead of time (ReadyToRun), which shortens the start; the just-in-time
# compiler still optimises what runs hot.
#
#   tools/release.sh [--out DIR] [RUNTIME ...]      (runtimes: linux-x64 win-x64 osx-arm64; all by default)
set -euo pipefail
cd "$(dirname "$0")/.."

out=out/release
runtimes=()
while (($#)); do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    linux-x64|win-x64|osx-arm64) runtimes+=("$1"); shift ;;
    *) echo "release.sh: unknown argument '$1' (runtimes: linux-x64 win-x64 osx-arm64; --out DIR)" >&2; exit 2 ;;
  esac
done
((${#runtimes[@]})) || runtimes=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

readme() {
  local runtime=$1
  cat <<'TEXT'
Pin Rescue
==========

A side-on rescue puzzle: pull the pins, cut the ropes and slide the bars in the right order, and
the hero walks to the friend he has to rescue. Everything the game needs is in this folder; no
.NET or other runtime has to be installed.

TEXT
  case "$runtime" in
    linux-x64) cat <<'TEXT'
Start it:  ./PinRescue        (from this folder, or double-click PinRescue in a file manager)
Needs a desktop with OpenGL 3.3 (any graphics driver of the last ten years, or Mesa).
TEXT
    ;;
    win-x64) cat <<'TEXT'
Start it:  double-click PinRescue.exe
Windows may warn about an unknown publisher the first time: choose "More info", then "Run anyway".
TEXT
    ;;
    osx-arm64) cat <<'TEXT'
Start it:  open Terminal in this folder and run  ./PinRescue
The game is not signed: if macOS refuses to open it, run once
    xattr -dr com.apple.quarantine .
in this folder, or allow it under System Settings > Privacy & Security.
TEXT
    ;;
  esac
  cat <<'TEXT'

Play with the mouse (click or swipe a pin, swipe across a rope, drag a bar) or the keyboard (Tab
or the arrows pick, Enter or Space pulls or cuts, held arrows slide a bar, Escape is back). F11
switches to the whole screen. `PinRescue --help` lists the options.

Progress is saved in ~/.local/share/PinRescue (Linux), %APPDATA%\PinRescue (Windows) or
~/Library/Application Support/PinRescue (macOS).

The font is WenQuanYi Micro Hei, under the Apache License 2.0: see content/fonts/.
TEXT
}

for runtime in "${runtimes[@]}"; do
  stage="$out/stage-$runtime"
  folder="$stage/PinRescue"
  rm -rf "$stage"
  echo "== $runtime"
  dotnet publish src/Desktop -c Release -r "$runtime" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -o "$folder" -v q -nologo
  readme "$runtime" > "$folder/README.txt"
  case "$runtime" in
    win-x64)
      rm -f "$out/PinRescue-$runtime.zip"
      (cd "$stage" && zip -qr "$out/PinRescue-$runtime.zip" PinRescue)
      echo "$out/PinRescue-$runtime.zip" ;;
    *)
      tar -C "$stage" -czf "$out/PinRescue-$runtime.tar.gz" PinRescue
      echo "$out/PinRescue-$runtime.tar.gz" ;;
  esac
  rm -rf "$stage"
done
