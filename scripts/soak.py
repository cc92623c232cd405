#!/usr/bin/env python3
"""Long play as a repeatable check: the autoplay bot plays BOARDS boards on one data folder, in
RUNS runs with a restart between them, and this reports boards, exceptions, error lines, memory
after warm-up and at the end of each run (resident and managed heap), and whether the coins and the
level progress only ever moved as the rules say:

  - every run exits 0 and its board lines are all "finished" or "given up, the level starts again";
  - a run starts at the level and with the coins the last one ended with (or one level on, where the
    level advance says so: a reward level left is skipped, a level cleared and left on its
    level-complete screen stays cleared), and the store on disk after a run holds what the run said it
    ended with (nothing lost at a restart or at the exit);
  - a run ends with its starting coins plus what the game counted as earned, less what it counted
    as spent (every change of the balance goes through the game's purse), and never below 0;
  - the level never goes back, moves on by one at most between two boards, and only after the last
    board of a level is finished.

Usage:  scripts/soak.py [--boards 10000] [--runs 10] [--data-dir DIR] [--json FILE] [--no-build]
Exit 0 when every rule held with no exception and no error line (and, with --memory-goal, memory
grew less than that share after warm-up in every run); 1 otherwise. Needs python3 and the .NET SDK.
"""
import argparse, json, math, os, re, shutil, sqlite3, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "src", "Tessaril.App", "bin", "Release", "net10.0", "tessaril.dll")
# Boards a level of "--levels" (which counts regular levels): the shipped ones are played on one to four
# boards (189 for the sixty), and the reward level after every fifth adds one to three (23 up to level 60).
BOARDS_PER_LEVEL = 3.5

# "Level 12 "Apple", board 1/2: 1158 frames, 19.30 s of play, 5.15 s held, 174 coins, 0 fails, 0 revives, 0 give-ups, finished"
BOARD = re.compile(r"^(?P<label>.+?), board (?P<board>\d+)/(?P<of>\d+): (?P<frames>\d+) frames, [\d.]+ s of play, (?:[\d.]+ s held, )?"
                   r"(?P<coins>-?\d+) coins, \d+ fails, \d+ revives, \d+ give-ups, (?P<result>.+)$")
LEVEL = re.compile(r"^Level (\d+)\b")
START = re.compile(r"^autoplay: start at level (?P<level>\d+), (?P<coins>-?\d+) coins$")
END = re.compile(r"^autoplay: end at level (?P<level>\d+), (?P<coins>-?\d+) coins; (?P<earned>\d+) coins earned, (?P<spent>\d+) spent$")
MEMORY = re.compile(r"^autoplay: memory (?P<when>.+?): resident (?P<rss>[\d.]+) MB, managed heap (?P<heap>[\d.]+) MB$")
SUMMARY = re.compile(r"^autoplay: (?P<levels>\d+) levels, (?P<rewards>\d+) reward levels, (?P<boards>\d+) boards finished")


def store_values(folder):
    db = os.path.join(folder, "prefs.db")
    with sqlite3.connect(f"file:{db}?mode=ro", uri=True) as c:
        return dict(c.execute("SELECT key, value FROM kv WHERE key IN ('LevelText', 'Coin', 'GemLevel', 'LevelCleared')"))


def error_lines(text):
    return [l for l in text.splitlines() if re.match(r"^(\d{4}-\d\d-\d\d [\d:.]+ )?ERR ", l)]


def exception_lines(text):
    """An exception each: the line naming it (its stack frames, "   at ...", are not counted again)."""
    return [l for l in text.splitlines() if re.search(r"\b\w*Exception\b", l) and not re.match(r"^\s+at ", l)]


def build():
    print("soak: building the game (Release)...", flush=True)
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "--nologo", os.path.join(ROOT, "src", "Tessaril.App")], check=True,
                   stdout=subprocess.DEVNULL)


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    ap.add_argument("--boards", type=int, default=10000, help="boards to play in all (default 10000)")
    ap.add_argument("--runs", type=int, default=10, help="runs, with a restart of the game between them (default 10)")
    ap.add_argument("--data-dir", help="the one data folder of every run (default: a new temporary folder, removed afterwards)")
    ap.add_argument("--memory-every", type=int, default=0, help="boards between memory readings (default: a tenth of a run)")
    ap.add_argument("--memory-goal", type=float, default=None, help="fail when memory grows more than this share after warm-up (e.g. 0.05)")
    ap.add_argument("--json", help="also write the figures to this file")
    ap.add_argument("--no-build", action="store_true", help="use the Release build as it is")
    args = ap.parse_args()
    if args.boards < 1 or args.runs < 1:
        ap.error("--boards and --runs must be 1 or more")
    if not args.no_build or not os.path.exists(APP):
        build()
    folder = args.data_dir or tempfile.mkdtemp(prefix="tessaril-soak-")
    os.makedirs(folder, exist_ok=True)
    log_path = os.path.join(folder, "tessaril.log")
    per_run = math.ceil(args.boards / args.runs)
    memory_every = args.memory_every or max(1, per_run // 10)
    problems, runs = [], []
    boards_total, frames_total = 0, 0
    errors_total, exceptions_total = [], []
    previous_end, previous_gem, previous_cleared = None, None, None
    clock = time.time()

    ratio = BOARDS_PER_LEVEL
    run = 0
    # The planned runs, then as many short ones as it takes to reach the boards asked for.
    while boards_total < args.boards and run < args.runs + 5:
        run += 1
        remaining = args.boards - boards_total
        planned = per_run if run < args.runs else remaining
        levels = max(1, math.ceil(min(planned, remaining) / ratio))
        log_offset = os.path.getsize(log_path) if os.path.exists(log_path) else 0
        started = time.time()
        p = subprocess.run(["dotnet", APP, "--headless", "--autoplay", "--levels", str(levels), "--data-dir", folder,
                            "--set", f"autoplay.memoryEvery={memory_every}"], capture_output=True, text=True)
        seconds = time.time() - started
        out = p.stdout + p.stderr
        with open(log_path, encoding="utf-8", errors="replace") as f:
            f.seek(log_offset)
            log = f.read()
        where = f"run {run}"
        if p.returncode != 0:
            problems.append(f"{where}: exit {p.returncode}: " + " | ".join(out.strip().splitlines()[-3:]))
        lines = out.splitlines()
        boards = [m for m in (BOARD.match(l) for l in lines) if m]
        start = next((m for m in (START.match(l) for l in lines) if m), None)
        end = next((m for m in (END.match(l) for l in lines) if m), None)
        memory = [m for m in (MEMORY.match(l) for l in lines) if m]
        summary = next((m for m in (SUMMARY.match(l) for l in lines) if m), None)
        errors = error_lines(out) + error_lines(log)
        exceptions = exception_lines(out) + exception_lines(log)
        errors_total += [f"{where}: {e}" for e in errors]
        exceptions_total += [f"{where}: {e}" for e in exceptions]
        if start is None or end is None:
            problems.append(f"{where}: no start or end line")
            continue
        if p.returncode == 0 and (summary is None or int(summary["levels"]) != levels):
            problems.append(f"{where}: asked for {levels} levels, the summary says {summary and summary['levels']}")
        s_level, s_coins = int(start["level"]), int(start["coins"])
        e_level, e_coins = int(end["level"]), int(end["coins"])
        earned, spent = int(end["earned"]), int(end["spent"])
        # Across the restart: where the last run ended, on disk and as it said. Two rules of the level
        # advance move the start one level on: a game left during a reward level skips it, and a level
        # cleared but left on its level-complete screen (the bot stops there) stays cleared.
        if previous_end is not None:
            moves_on = previous_gem == 5 or previous_cleared == previous_end[0]
            skipped = moves_on and (s_level, s_coins) == (previous_end[0] + 1, previous_end[1])
            if (s_level, s_coins) != previous_end and not skipped:
                problems.append(f"{where}: started at level {s_level} with {s_coins} coins; the run before ended at level {previous_end[0]} with {previous_end[1]}")
        stored = store_values(folder)
        if (stored.get("LevelText"), stored.get("Coin")) != (e_level, e_coins):
            problems.append(f"{where}: said it ended at level {e_level} with {e_coins} coins; the store holds level {stored.get('LevelText')} and {stored.get('Coin')} coins")
        if e_coins != s_coins + earned - spent:
            problems.append(f"{where}: {s_coins} coins + {earned} earned - {spent} spent is not the {e_coins} it ended with")
        level, last_done = s_level, True
        for m in boards:
            if int(m["coins"]) < 0:
                problems.append(f"{where}: the balance went below 0 ({m.group(0)})")
            if m["result"] not in ("finished", "given up, the level starts again"):
                problems.append(f"{where}: a board ended otherwise: {m.group(0)}")
            label = LEVEL.match(m["label"])
            if label:
                n = int(label.group(1))
                if n < level or n > level + 1 or (n == level + 1 and not last_done):
                    problems.append(f"{where}: level {level} then {n} ({m.group(0)})")
                level = n
            # The level moves on after its last board is finished (a reward level moves it on too).
            last_done = m["result"] == "finished" and (m["board"] == m["of"])
        rss = [(w["when"], float(w["rss"]), float(w["heap"])) for w in memory]
        # After warm-up: the readings from a fifth to two fifths of the run, against those of its last fifth
        # and its end (means of each, so that one reading taken just after a collection gives back memory
        # does not make the figure); a run of fewer readings compares its first with its last.
        n = len(rss)
        if n >= 6:
            early, late = rss[n // 5: max(n // 5 + 1, 2 * n // 5)], rss[max(2 * n // 5 + 1, n - max(2, n // 5)):]
        else:
            early, late = rss[:1], rss[-1:]
        mean = lambda rows, i: sum(r[i] for r in rows) / len(rows)
        warm = (f"{early[0][0]} to {early[-1][0]}", mean(early, 1), mean(early, 2)) if n >= 2 else None
        last = (f"{late[0][0]} to {late[-1][0]}", mean(late, 1), mean(late, 2)) if n >= 2 else None
        runs.append({
            "run": run, "levels": levels, "boards": len(boards), "seconds": round(seconds, 1), "exit": p.returncode,
            "start": {"level": s_level, "coins": s_coins}, "end": {"level": e_level, "coins": e_coins}, "earned": earned, "spent": spent,
            "errors": len(errors), "exceptions": len(exceptions),
            "readings": [{"when": r[0], "resident_mb": r[1], "heap_mb": r[2]} for r in rss],
            "memory": None if warm is None else {
                "warm_up": {"when": warm[0], "resident_mb": warm[1], "heap_mb": warm[2]},
                "end": {"when": last[0], "resident_mb": last[1], "heap_mb": last[2]},
                "resident_growth": round(last[1] / warm[1] - 1, 4), "heap_growth": round(last[2] / warm[2] - 1, 4)},
        })
        boards_total += len(boards)
        frames_total += sum(int(m["frames"]) for m in boards)
        # Boards per regular level, the reward levels' boards among them, as the next run's --levels counts.
        levels_played = max(1, e_level - s_level)
        ratio = max(1.0, len(boards) / levels_played)
        previous_end = (e_level, e_coins)
        previous_gem, previous_cleared = stored.get("GemLevel"), stored.get("LevelCleared")
        r = runs[-1]
        mem = "" if r["memory"] is None else (f"; memory {r['memory']['warm_up']['resident_mb']:.1f} -> {r['memory']['end']['resident_mb']:.1f} MB resident "
                                              f"({r['memory']['resident_growth']:+.1%}), heap {r['memory']['warm_up']['heap_mb']:.1f} -> {r['memory']['end']['heap_mb']:.1f} MB "
                                              f"({r['memory']['heap_growth']:+.1%})")
        print(f"soak: run {run}: {len(boards)} boards in {seconds:.0f} s, level {s_level} -> {e_level}, coins {s_coins} -> {e_coins} "
              f"(+{earned} -{spent}), {len(errors)} error lines, {len(exceptions)} exceptions{mem}", flush=True)

    growth = [(r["memory"]["resident_growth"], r["memory"]["heap_growth"]) for r in runs if r["memory"]]
    worst_rss = max((g[0] for g in growth), default=0.0)
    worst_heap = max((g[1] for g in growth), default=0.0)
    memory_ok = args.memory_goal is None or (worst_rss < args.memory_goal and worst_heap < args.memory_goal)
    result = {
        "boards": boards_total, "runs": len(runs), "frames": frames_total, "seconds": round(time.time() - clock, 1),
        "exceptions": len(exceptions_total), "error_lines": len(errors_total), "rules_broken": problems,
        "worst_resident_growth": worst_rss, "worst_heap_growth": worst_heap, "per_run": runs,
    }
    print(f"soak: {boards_total} boards in {len(runs)} runs on one data folder, {result['seconds']:.0f} s; "
          f"{len(exceptions_total)} exceptions, {len(errors_total)} error lines; after warm-up memory grew at most "
          f"{worst_rss:+.1%} resident and {worst_heap:+.1%} managed heap in a run; "
          f"coins and level progress {'moved as the rules say' if not problems else 'BROKE THE RULES'}")
    for line in (problems + exceptions_total + errors_total)[:20]:
        print("soak:   " + line)
    if args.json:
        with open(args.json, "w") as f:
            json.dump(result, f, indent=2)
    if not args.data_dir:
        shutil.rmtree(folder, ignore_errors=True)
    ok = not problems and not exceptions_total and not errors_total and memory_ok and boards_total >= args.boards
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
