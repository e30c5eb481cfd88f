#!/usr/bin/env bash
# Land the current worktree's branch on main: under one lock, merge main in, build, run the whole
# suite, and fast-forward main only when everything is green.
# Usage: from inside a worktree (git worktree add ../wt/NAME -b NAME) with everything committed:
#   tools/git/land.sh
set -uo pipefail
wt=$(git rev-parse --show-toplevel) || exit 1
br=$(git rev-parse --abbrev-ref HEAD)
cd "$wt"
if [ -n "$(git status --porcelain)" ]; then echo "land: commit (or stash) everything first"; exit 1; fi
main=$(git worktree list --porcelain | sed -n "1s/^worktree //p")
# The lock is this file descriptor; the build and tests get it closed, so a process they leave
# behind cannot hold it.
exec 9>"$(git rev-parse --git-common-dir)/land.lock"
echo "land: waiting for the lock..."
flock 9
echo "land: merging main into $br"
if ! git merge --no-edit main; then
  echo "land: MERGE CONFLICT. Resolve it in $wt (keep both sides' work), commit, then run tools/git/land.sh again."
  exit 1
fi
export ALSOFT_DRIVERS=null DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 XDG_DATA_HOME="/tmp/xdg-land-$br"
mkdir -p "$XDG_DATA_HOME"
log=/tmp/land-$br.log
if ! dotnet build Axebound.slnx -c Debug -nologo -clp:ErrorsOnly > "$log" 2>&1 9>&-; then
  echo "land: BUILD FAILED after merging main (see $log):"; grep -E "error" "$log" | head -20; exit 1
fi
if ! xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Axebound.slnx --no-build -c Debug >> "$log" 2>&1 9>&-; then
  echo "land: TESTS FAILED (see $log):"; grep -E "^\s+Failed |Failed!|error" "$log" | head -30; exit 1
fi
grep -E "Passed!|Failed!" "$log"
if git -C "$main" merge --ff-only "$br"; then
  echo "land: LANDED $br on main at $(git rev-parse --short HEAD)"
else
  echo "land: main moved or is dirty; run tools/git/land.sh again"; exit 1
fi
