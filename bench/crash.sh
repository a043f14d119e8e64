#!/usr/bin/env bash
# The crash tests as a long series: each test kills the game KILLS times (default 200) and checks every restart.
# usage: bench/crash.sh [KILLS]
set -uo pipefail
cd "$(dirname "$0")/.."
BEEFARM_CRASH_KILLS=${1:-200} dotnet test tests/BeeFarm.Game.Tests -c Release --no-build \
  --filter "FullyQualifiedName~CrashRestartTests" --logger "console;verbosity=detailed"
