#!/usr/bin/env bash
# Builds everything, validates the content and runs all tests (render tests under a virtual display when available).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build NineMonths.slnx -c Release -nologo -v q
dotnet run --project src/NineMonths.Desktop -c Release --no-build -- --validate
if command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test NineMonths.slnx -c Release --no-build -nologo -v q
else
  dotnet test NineMonths.slnx -c Release --no-build -nologo -v q
fi
