#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments while it saves, and checks after every kill that the settings
# file still parses and that progress never went backwards.
#
#   tools/crash-trial.sh [TRIALS] [saves|autoplay]
#
# "saves" (the default) runs --save-trial, which saves every frame with values that only rise; "autoplay" plays
# level 0 with the autopilot, as a player would. Env: COACHLINE_TRIAL_DIR (data folder, default a fresh temporary
# one), COACHLINE_TRIAL_MAX_MS (latest kill after start, default 1500 for saves, 900 for autoplay).
set -euo pipefail

trials=${1:-200}
mode=${2:-saves}
root=$(cd "$(dirname "$0")/.." && pwd)
data=${COACHLINE_TRIAL_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/coachline-crash-XXXXXX")}
case "$mode" in
  saves) args=(--save-trial); max_ms=${COACHLINE_TRIAL_MAX_MS:-1500} ;;
  autoplay) args=(--headless --level 0 --autoplay); max_ms=${COACHLINE_TRIAL_MAX_MS:-900} ;;
  *) echo "crash-trial: mode is saves or autoplay, not '$mode'" >&2; exit 2 ;;
esac
command -v python3 >/dev/null || { echo "crash-trial: needs python3 to read the settings file" >&2; exit 2; }

dotnet build -c Release "$root/src/Coachline.Desktop" -v q -nologo >/dev/null
exe="$root/src/Coachline.Desktop/bin/Release/net10.0/Coachline.Desktop"

# Prints "coins count levels" from the settings file, or exits 1 when it does not parse as the game writes it.
progress() {
  python3 - "$1" <<'PY'
import json, sys
with open(sys.argv[1], "rb") as f:
    doc = json.loads(f.read().decode("utf-8"))
ints = doc["ints"]
assert isinstance(ints, dict) and isinstance(doc["floats"], dict)
assert all(isinstance(v, int) for v in ints.values())
print(ints.get("HighestCoins", 0), ints.get("trialsaves", 0), ints.get("LevelsPlayed", 0))
PY
}

coins=0 count=0 levels=0 killed=0 ended=0 missing=0 failures=0
for ((i = 1; i <= trials; i++)); do
  "$exe" "${args[@]}" --offline --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v ms=$((RANDOM % max_ms + 100)) 'BEGIN { printf "%.3f", ms / 1000 }')"
  if kill -KILL "$pid" 2>/dev/null; then killed=$((killed + 1)); else ended=$((ended + 1)); fi
  wait "$pid" 2>/dev/null || true
  file="$data/settings.json"
  if [[ ! -e "$file" ]]; then
    if ((coins > 0)); then echo "trial $i: settings.json is gone" >&2; failures=$((failures + 1)); fi
    missing=$((missing + 1))
    continue
  fi
  if ! read -r c n l < <(progress "$file"); then
    echo "trial $i: settings.json does not parse" >&2
    cp "$file" "$data/unparsed-$i.json"
    failures=$((failures + 1))
    continue
  fi
  if ((c < coins || n < count || l < levels)); then
    echo "trial $i: progress went back: coins $coins -> $c, saves $count -> $n, levels $levels -> $l" >&2
    failures=$((failures + 1))
  fi
  ((c > coins)) && coins=$c
  ((n > count)) && count=$n
  ((l > levels)) && levels=$l
done
damaged=$(find "$data" -maxdepth 1 -name 'settings.json.damaged-*' | wc -l)

echo "mode: $mode"
echo "data_dir: $data"
echo "trials: $trials"
echo "killed: $killed"
echo "ended_before_the_kill: $ended"
echo "no_file_yet: $missing"
echo "saves_counted: $count"
echo "coins: $coins"
echo "levels_played: $levels"
echo "damaged_copies: $damaged"
echo "failures: $((failures + damaged))"
((failures + damaged == 0))
