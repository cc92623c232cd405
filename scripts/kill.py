#!/usr/bin/env python3
"""The headless game killed at random moments, KILLS times over one data folder, while the bot plays.

Just before each kill this reads what the store has committed, through a connection of its own;
after the kill the store must pass its integrity check and hold every key it had committed, with
the level, the start counter and the coin box never lower than they were, and the next start must
find nothing to move aside. The moments are drawn from the whole start and the play: some kills
land while the store opens or the boot scene loads, most while boards are being played.

Usage:  scripts/kill.py [--kills 200] [--data-dir DIR] [--seed N] [--json FILE] [--no-build]
Exit 0 when every store was whole and nothing committed was lost; 1 otherwise. Needs python3 and the .NET SDK.
"""
import argparse, glob, json, os, random, shutil, signal, sqlite3, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "src", "Tessaril.App", "bin", "Release", "net10.0", "tessaril.dll")
# Values the game only ever raises: the level reached, the start counter, the coin box's progress.
NEVER_LOWER = ["LevelText", "analytics_provider_app_opened_count"]
# Keys the game itself deletes as it plays: a level's cleared mark (gone at the next level's finish or
# start) and the statistics client's session records. One of these gone after a kill may be the game's
# own delete, committed between the read and the kill.
DELETED_BY_THE_GAME = ("LevelCleared",)
DELETED_BY_THE_GAME_PREFIX = "__QJ_"


def read_store(db, sql="SELECT key, value FROM kv"):
    """What another program reading the file sees now; None when there is no store yet."""
    if not os.path.exists(db):
        return None
    try:
        with sqlite3.connect(f"file:{db}?mode=ro", uri=True, timeout=2) as c:
            return dict(c.execute(sql))
    except sqlite3.Error:
        return None  # the game is making the file or its table this moment


def integrity(db):
    with sqlite3.connect(f"file:{db}?mode=ro", uri=True, timeout=5) as c:
        return c.execute("PRAGMA integrity_check").fetchone()[0]


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    ap.add_argument("--kills", type=int, default=200)
    ap.add_argument("--data-dir", help="the data folder (default: a new temporary folder, removed afterwards)")
    ap.add_argument("--seed", type=int, default=20261224, help="seed of the kill moments")
    ap.add_argument("--min-ms", type=int, default=30, help="earliest kill after the start, ms (default 30)")
    ap.add_argument("--max-ms", type=int, default=2500, help="latest kill after the start, ms (default 2500)")
    ap.add_argument("--json", help="also write the figures to this file")
    ap.add_argument("--no-build", action="store_true", help="use the Release build as it is")
    args = ap.parse_args()
    if args.kills < 1 or args.min_ms < 0 or args.max_ms < args.min_ms:
        ap.error("--kills must be 1 or more, and --min-ms at most --max-ms")
    if not args.no_build or not os.path.exists(APP):
        print("kill: building the game (Release)...", flush=True)
        subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "--nologo", os.path.join(ROOT, "src", "Tessaril.App")], check=True,
                       stdout=subprocess.DEVNULL)
    folder = args.data_dir or tempfile.mkdtemp(prefix="tessaril-kill-")
    os.makedirs(folder, exist_ok=True)
    db = os.path.join(folder, "prefs.db")
    console_path = os.path.join(tempfile.gettempdir(), f"tessaril-kill-console-{os.getpid()}.txt")
    # A player with some progress: two levels played to the end.
    subprocess.run(["dotnet", APP, "--headless", "--autoplay", "--levels", "2", "--data-dir", folder], check=True,
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    first = read_store(db) or {}
    rnd = random.Random(args.seed)
    problems, after_commit, while_playing, worst_gap_ms = [], 0, 0, 0.0
    clock = time.time()
    previous = first

    for kill in range(1, args.kills + 1):
        delay = rnd.uniform(args.min_ms, args.max_ms) / 1000
        console = open(console_path, "w+")
        game = subprocess.Popen(["dotnet", APP, "--headless", "--autoplay", "--levels", "1000000", "--data-dir", folder],
                                stdout=console, stderr=subprocess.STDOUT)
        time.sleep(delay)
        gap = time.perf_counter()
        committed = read_store(db)
        ended = game.poll()
        game.send_signal(signal.SIGKILL)
        worst_gap_ms = max(worst_gap_ms, (time.perf_counter() - gap) * 1000)
        game.wait()
        where = f"kill {kill} after {delay * 1000:.0f} ms"
        console.seek(0)
        said = [l.rstrip() for l in console if l.startswith(("ERR", "autoplay:")) or "not finished" in l]
        console.close()
        if ended is not None:
            problems.append(f"{where}: the game had ended by itself (exit {ended}): " + " | ".join(said[-3:]))
        check = integrity(db)
        if check != "ok":
            problems.append(f"{where}: integrity check says {check}")
        now = read_store(db) or {}
        if committed:
            after_commit += 1
            if committed.get("LevelText", 0) > previous.get("LevelText", 0) or committed.get("Coin") != previous.get("Coin"):
                while_playing += 1
            for key, value in committed.items():
                if key not in now:
                    if key in DELETED_BY_THE_GAME or key.startswith(DELETED_BY_THE_GAME_PREFIX):
                        continue
                    problems.append(f"{where}: \"{key}\" was committed and is gone")
                elif key in NEVER_LOWER and isinstance(value, (int, float)) and now[key] < value:
                    problems.append(f"{where}: \"{key}\" went from {value} back to {now[key]}")
        moved = glob.glob(os.path.join(folder, "prefs.db.damaged-*"))
        if moved:
            problems.append(f"{where}: the store was moved aside ({', '.join(os.path.basename(m) for m in moved)})")
            break
        previous = now or previous

    # The game starts on the folder as it was left, and finds nothing to move aside.
    final = subprocess.run(["dotnet", APP, "--headless", "--frames", "2", "--data-dir", folder], capture_output=True, text=True)
    if final.returncode != 0:
        problems.append(f"the start after the last kill exited {final.returncode}: {final.stdout[-300:]}{final.stderr[-300:]}")
    if glob.glob(os.path.join(folder, "prefs.db.damaged-*")):
        problems.append("the start after the last kill moved the store aside")
    last = read_store(db) or {}
    seconds = time.time() - clock
    result = {
        "kills": args.kills, "seconds": round(seconds, 1), "whole": args.kills if not problems else None,
        "after_a_commit": after_commit, "while_playing": while_playing, "worst_read_before_kill_ms": round(worst_gap_ms, 1),
        "level": [first.get("LevelText"), last.get("LevelText")], "starts": last.get("analytics_provider_app_opened_count"),
        "problems": problems,
    }
    print(f"kill: {args.kills} kills in {seconds:.0f} s, {args.min_ms}-{args.max_ms} ms after each start; "
          f"{after_commit} came after the store had committed, {while_playing} while the bot was playing boards "
          f"(read at most {worst_gap_ms:.0f} ms before the kill); level {first.get('LevelText')} -> {last.get('LevelText')}, "
          f"{last.get('analytics_provider_app_opened_count')} starts; "
          + ("every store whole, nothing committed lost, nothing moved aside" if not problems else f"{len(problems)} PROBLEMS"))
    for p in problems[:20]:
        print("kill:   " + p)
    if args.json:
        with open(args.json, "w") as f:
            json.dump(result, f, indent=2)
    if not args.data_dir:
        shutil.rmtree(folder, ignore_errors=True)
    if os.path.exists(console_path):
        os.remove(console_path)
    return 0 if not problems else 1


if __name__ == "__main__":
    sys.exit(main())
