#!/bin/sh
# The window hidden for a whole minute mid-shot, then shown: the desktop test with its hiding stretched to 60 s.
# Usage (from the repository): xvfb-run -a -s "-screen 0 1280x1024x24" sh bench/hostile/hidden-minute.sh
set -eu
RINGFALL_HIDDEN_SECONDS=60 dotnet test tests/Ringfall.Desktop.Tests -nologo \
    --filter "FullyQualifiedName~HostileEnvironmentTests.A_window_hidden_mid_shot"
