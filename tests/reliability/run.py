#!/usr/bin/env python3
"""Fault injection against the built game: each case says what it tried and what survived.

Run from the repository root after a Release build:
    python3 tests/reliability/run.py            # every case
    python3 tests/reliability/run.py kill full  # only the cases whose names contain these words
    python3 tests/reliability/run.py soak       # 30 minutes of matches in one game process (SOAK_MINUTES=N)
Window cases need an X display (DISPLAY, e.g. under Xvfb); without one they are skipped with a line.
The full-disk cases mount a small tmpfs, which needs root; elsewhere they are skipped with a line.
Exit code 0 when every case that ran survived.
"""
import concurrent.futures
import json
import os
import random
import shutil
import signal
import sqlite3
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src", "Turfline.Desktop", "bin", "Release", "net10.0", "turfline")
KILLS = int(os.environ.get("RELIABILITY_KILLS", "60"))

results = []  # (case, ok, note)


def say(text):
    print(text, flush=True)


def check(case, ok, note):
    results.append((case, ok, note))
    say(f"  {'survived' if ok else 'FAILED'}: {note}")
    return ok


def skip(case, why):
    results.append((case, None, why))
    say(f"  skipped: {why}")


def new_dir(parent=None):
    return tempfile.mkdtemp(prefix="turfline-rel-", dir=parent)


def run(args, data, timeout=90, env=None):
    p = subprocess.run([GAME, *args, "--data-dir", data], capture_output=True, text=True, timeout=timeout,
                       env={**os.environ, **(env or {})})
    return p.returncode, p.stdout, p.stderr


def start(args, data, env=None):
    return subprocess.Popen([GAME, *args, "--data-dir", data], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True,
                            env={**os.environ, **(env or {})})


def crashed(stderr):
    return "Unhandled exception" in stderr or "   at " in stderr


def prefs(data):
    path = os.path.join(data, "prefs.db")
    if not os.path.exists(path):
        return {}
    with sqlite3.connect(f"file:{path}?mode=ro", uri=True) as c:
        return {k: v for k, _, v in c.execute("SELECT key, kind, value FROM prefs")}


def seed_prefs(data, rows):
    os.makedirs(data, exist_ok=True)
    with sqlite3.connect(os.path.join(data, "prefs.db")) as c:
        c.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)")
        for key, kind, value in rows:
            c.execute("INSERT OR REPLACE INTO prefs VALUES (?, ?, ?)", (key, kind, value))


def log_text(data):
    try:
        with open(os.path.join(data, "turfline.log"), encoding="utf-8", errors="replace") as f:
            return f.read()
    except OSError:
        return ""


def wait_for_log(data, fragment, seconds=30):
    end = time.time() + seconds
    while time.time() < end:
        if fragment in log_text(data):
            return True
        time.sleep(0.05)
    return False


def json_files(data):
    return sorted(n for n in os.listdir(data) if n.endswith((".txt", ".savedata")) or n.startswith(("Character", "Area", "Crown")))


def has_display():
    return bool(os.environ.get("DISPLAY"))


# ---- the cases ------------------------------------------------------------------------------

def two_processes():
    say("TRY two games on one data folder: a second start while the first runs")
    data = new_dir()
    seed_prefs(data, [("moneyCount", 0, 4439)])
    first = start(["--headless", "--scene", "Main", "--seconds", "100000"], data)
    try:
        wait_for_log(data, 'scene "Main" loaded')
        code, out, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
        lines = [l for l in (out + err).splitlines() if l.strip()]
        check("two processes", code != 0 and len(lines) == 1 and "in use" in lines[0],
              f"second start exits {code} with one line: {lines[0] if lines else '(nothing)'}")
        check("two processes", first.poll() is None and "in use" not in log_text(data),
              "the first game runs on, and its log has no line of the second")
    finally:
        first.terminate()
        first.wait(30)
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    check("two processes", code == 0 and prefs(data).get("moneyCount") == 4439,
          f"after the first quits the folder opens again (exit {code}) with the money whole ({prefs(data).get('moneyCount')})")


def null_value():
    say("TRY a NULL value in the store (moneyCount), beside a name and a language")
    data = new_dir()
    seed_prefs(data, [("moneyCount", 0, None), ("playerName", 2, "Ann"), ("languageType", 2, "Portuguese")])
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30", "--language", "Arabic"], data)
    log = log_text(data)
    p = prefs(data)
    check("null value", code == 0 and not crashed(err), f"the game runs (exit {code})")
    check("null value", "kept in memory" not in log and p.get("languageType") == "Arabic" and p.get("playerName") == "Ann",
          f"the store stays on disk: the new language was saved ({p.get('languageType')}), the name kept ({p.get('playerName')})")
    check("null value", '"moneyCount"' in log and "unreadable" in log, "the unreadable value is logged and reads as its default")


def index_damage():
    say("TRY the store's index page overwritten with garbage")
    data = new_dir()
    rows = [("moneyCount", 0, 4439), ("playerName", 2, "Ann"), ("languageType", 2, "Chinese")]
    rows += [(f"filler{i}", 2, "x" * 40) for i in range(300)]
    seed_prefs(data, rows)
    path = os.path.join(data, "prefs.db")
    with sqlite3.connect(path) as c:
        page = c.execute("SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_prefs_1'").fetchone()[0]
        size = c.execute("PRAGMA page_size").fetchone()[0]
    with open(path, "r+b") as f:
        f.seek((page - 1) * size)
        f.write(bytes([0xA5]) * size)
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    p = prefs(data)
    aside = [n for n in os.listdir(data) if n.startswith("prefs.db.corrupt-")]
    check("index damage", code == 0 and not crashed(err), f"the game runs (exit {code})")
    check("index damage", (p.get("moneyCount"), p.get("playerName"), p.get("languageType")) == (4439, "Ann", "Chinese"),
          f"money, name and language carried into the new store: {p.get('moneyCount')}, {p.get('playerName')}, {p.get('languageType')}")
    check("index damage", len(aside) == 1 and "kept 303 value(s)" in log_text(data),
          f"the damaged file is kept aside ({', '.join(aside)}) and the salvage is logged")


def empty_store():
    say("TRY an empty prefs.db")
    data = new_dir()
    open(os.path.join(data, "prefs.db"), "wb").close()
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30", "--language", "Arabic"], data)
    check("empty store", code == 0 and "empty file" in log_text(data) and prefs(data).get("languageType") == "Arabic",
          f"logged, replaced, and saving again (exit {code})")


def counters_at_limits():
    say("TRY a payout onto a wallet 7 short of the 32-bit limit (a window match, lost by leaving the arena)")
    if not has_display():
        return skip("counters", "no X display (set DISPLAY, e.g. under Xvfb)")
    # A hands-off player usually leaves the arena; when an enemy cuts its trail first, the revive
    # offer waits for an answer the script cannot give, so that try is made again with another seed.
    for seed in (3, 5, 7, 11):
        data = new_dir()
        seed_prefs(data, [("moneyCount", 0, 2147483640), ("buildToolCount", 0, 2147483647)])
        script = os.path.join(data, "payout.txt")
        shot = os.path.join(data, "payout.png")
        with open(script, "w") as f:
            f.write(f"waitfor gamePanel 30\nwaitfor singleBtn 90\nclick singleBtn\nwait 3.5\nscreenshot {shot}\nquit\n")
        code, _, err = run(["--scene", "Level1", "--script", script, "--seed", str(seed)], data, timeout=180)
        if "revive offered" not in log_text(data):
            break
        say(f"    seed {seed}: the player died by a trail (a revive offer); again with another seed")
    p = prefs(data)
    check("counters", code == 0 and p.get("moneyCount") == 2147483647 and p.get("buildToolCount") == 2147483647,
          f"the money stops at 2147483647 (stored {p.get('moneyCount')}), exit {code}")
    check("counters", "past the counter's range" in log_text(data), "the clamp is logged")
    check("counters", os.path.exists(shot), f"the result's counter was drawn: {shot}")


def kill_during_saves():
    say(f"TRY kill -9 {KILLS} times during bursts of saves (first starts writing every file, matches saving progress)")
    data = new_dir()
    seed_prefs(data, [("moneyCount", 0, 777)])
    rng = random.Random(15)
    languages = ["English", "Chinese", "Arabic", "Portuguese", "Indonesian"]
    bad = []
    least_money = 777
    for i in range(KILLS):
        if i % 7 == 0:  # now and then every save file anew, as on a first start
            for n in json_files(data):
                os.remove(os.path.join(data, n))
            with sqlite3.connect(os.path.join(data, "prefs.db")) as c:
                c.execute("DELETE FROM prefs WHERE key IN ('character', 'area', 'crown', 'Paradise', 'createTaskTime')")
        args = ["--headless", "--language", languages[i % 5]]
        args += ["--scene", "Level1", "--autoplay", "--seconds", "100000"] if i % 2 else ["--scene", "Main", "--seconds", "100000"]
        p = start(args, data)
        time.sleep(rng.uniform(0.25, 1.2))
        p.send_signal(signal.SIGKILL)
        p.wait()
        try:
            # Read-write, as the next start opens it: a kill in mid-write leaves a journal that only a
            # writer may roll back (a read-only open reports that as an error).
            with sqlite3.connect(os.path.join(data, 'prefs.db')) as c:
                if c.execute("PRAGMA integrity_check").fetchone()[0] != "ok":
                    bad.append(f"kill {i}: prefs.db fails its check")
                # A fast headless match can end and pay before the kill: money may grow, never shrink.
                money = c.execute("SELECT value FROM prefs WHERE key = 'moneyCount'").fetchone()
                if money is None or not isinstance(money[0], int) or money[0] < least_money:
                    bad.append(f"kill {i}: moneyCount is {money}, was at least {least_money}")
                else:
                    least_money = money[0]
        except sqlite3.Error as e:
            bad.append(f"kill {i}: prefs.db unreadable ({e})")
        for n in json_files(data):
            try:
                with open(os.path.join(data, n), encoding="utf-8") as f:
                    json.load(f)
            except (ValueError, OSError) as e:
                bad.append(f"kill {i}: {n} is not whole ({e})")
    # What a kill between writing a temporary file and renaming it leaves: planted too, in case no kill hit that moment.
    with open(os.path.join(data, "Task1.txt.tmp-" + "0123456789abcdef" * 2), "w") as f:
        f.write('{"name":"Ta')
    leftovers = [n for n in os.listdir(data) if ".tmp-" in n]
    aside = [n for n in os.listdir(data) if ".corrupt-" in n]
    check("kill -9", not bad and not aside, f"{KILLS} kills: store checks ok and money whole after each, every save file whole"
          + (f"; problems: {bad[:3]}" if bad else "") + (f"; moved aside: {aside}" if aside else ""))
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    still = [n for n in os.listdir(data) if ".tmp-" in n]
    check("kill -9", code == 0 and not still,
          f"the next start runs (exit {code}) and clears the {len(leftovers)} temporary file(s) interrupted saves left")


def mount_tmpfs(size):
    point = new_dir()
    try:
        r = subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={size}", "tmpfs", point], capture_output=True, text=True)
    except OSError as e:
        return None, str(e)
    if r.returncode != 0:
        os.rmdir(point)
        return None, r.stderr.strip() or "mount failed"
    return point, ""


def unmount(point):
    """Unmounts, trying again and then lazily; a mount that stays is a failed check, never left silently."""
    for args in (["umount", point], ["umount", point], ["umount", "-l", point]):
        if not os.path.ismount(point):
            break
        r = subprocess.run(args, capture_output=True, text=True)
        if r.returncode != 0:
            time.sleep(0.5)
    if os.path.ismount(point):
        check("unmount", False, f"the tmpfs at {point} is still mounted after umount and umount -l")
        return False
    shutil.rmtree(point, ignore_errors=True)
    return True


def fill(point):
    try:
        with open(os.path.join(point, "filler"), "wb") as f:
            while True:
                f.write(b"\0" * 65536)
    except OSError:
        pass


def unfill(point):
    try:
        os.remove(os.path.join(point, "filler"))
    except OSError:
        pass


def full_disk():
    say("TRY a full disk (a 4 MB tmpfs) at start, mid-run and at exit")
    point, why = mount_tmpfs("4m")
    if point is None:
        return skip("full disk", f"cannot mount a tmpfs ({why}); run as root for this case")
    try:
        data = os.path.join(point, "data")
        code, _, err = run(["--headless", "--scene", "Main", "--frames", "30", "--language", "Portuguese"], data)
        before = prefs(data)
        files = {n: open(os.path.join(data, n), encoding="utf-8").read() for n in json_files(data)}

        fill(point)
        code, _, err = run(["--headless", "--scene", "Main", "--frames", "60", "--language", "Arabic"], data)
        check("full disk", code == 0 and not crashed(err), f"start on a full disk: exit {code}, no crash")
        unfill(point)
        check("full disk", prefs(data) == before and all(open(os.path.join(data, n), encoding="utf-8").read() == t for n, t in files.items()),
              "nothing saved before was lost or damaged")

        p = start(["--headless", "--scene", "Level1", "--autoplay", "--seconds", "100000"], data)
        time.sleep(1.0)
        fill(point)
        time.sleep(2.0)
        p.send_signal(signal.SIGTERM)
        err = p.communicate(timeout=30)[1]
        check("full disk", p.returncode in (0, 130) and not crashed(err), f"disk filled mid-run, then quit: exit {p.returncode}, no crash")

        p = start(["--headless", "--scene", "Main", "--seconds", "100000"], data)
        time.sleep(1.0)
        fill(point)
        p.send_signal(signal.SIGINT)
        err = p.communicate(timeout=30)[1]
        check("full disk", p.returncode in (0, 130) and not crashed(err), f"disk full at exit: exit {p.returncode}, closing the log did not throw")
        unfill(point)

        code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
        after = prefs(data)
        check("full disk", code == 0 and after.get("languageType") in ("Portuguese", "Arabic"),
              f"with room again the game starts (exit {code}) and its settings are there ({after.get('languageType')})")
    finally:
        unmount(point)



# ---- actions of the main scene, killed at random moments ----------------------------------

ACTION_KILLS = int(os.environ.get("RELIABILITY_ACTION_KILLS", "30"))
CLOSE_SIGN_IN = "waitfor signInPanel 20\nclick signInCloseBtn\nwait 0.6\n"
MONEY_PRIZES = set(range(200, 601)) | set(range(1200, 2001))
TOOL_PRIZES = set(range(10, 31)) | set(range(60, 101))


def now_text():
    return time.strftime("%Y-%m-%d %H:%M:%S", time.localtime())


def read_json(data, name):
    try:
        with open(os.path.join(data, name), encoding="utf-8") as f:
            return json.load(f)
    except (OSError, ValueError):
        return None


def state(data):
    p = prefs(data)
    skins = {n: (read_json(data, n) or {}).get("isUnlcok") for n in ("CharacterHamburger", "CharacterWhale", "AreaWhale")}
    return {"money": p.get("moneyCount", 0), "tools": p.get("buildToolCount", 0), "prefs": p, "skins": skins,
            "tent": (read_json(data, "Tent.txt") or {}).get("currentLevel"),
            "day1": read_json(data, "Day1.savedata") or {}, "task1": read_json(data, "Task1.txt") or {}}


def one_prize(before, after, spent):
    """The money, tools and whale skins moved by exactly one prize of the wheel, after the price."""
    dm, dt = after["money"] - (before["money"] - spent), after["tools"] - before["tools"]
    unlocked = [n for n in ("CharacterWhale", "AreaWhale") if after["skins"][n] and not before["skins"][n]]
    same_skins = after["skins"] == before["skins"]
    return ((dm in MONEY_PRIZES and dt == 0 and same_skins) or (dm == 0 and dt in TOOL_PRIZES and same_skins)
            or (dm == 0 and dt == 0 and len(unlocked) == 1))


def unchanged(before, after, *keys):
    return all(before[k] == after[k] for k in keys)


def task_paid(before, after):
    t = after["task1"]
    reward = t.get("rewardCount", 0)
    paid = (after["money"] - before["money"], after["tools"] - before["tools"])
    return t.get("isGetReward") is True and paid == ((reward, 0) if t.get("rewardType") == 0 else (0, reward))


def day_paid(before, after):
    d, p = after["day1"], after["prefs"]
    paid = (after["money"] - before["money"], after["tools"] - before["tools"])
    expected = (d.get("rewardCount"), 0) if d.get("mediumRewardType") == 0 else (0, d.get("rewardCount"))
    return d.get("isReceiveReward") is True and p.get("signInCount") == 1 and "signInTime" in p and paid == expected


def day_unclaimed(before, after):
    p = after["prefs"]
    return (after["day1"].get("isReceiveReward") is False and p.get("signInCount", 0) == 0 and "signInTime" not in p
            and unchanged(before, after, "money", "tools"))


def seed_finished_task(data):
    task = read_json(data, "Task1.txt")
    task["currentCount"] = task["requestCount"]
    with open(os.path.join(data, "Task1.txt"), "w", encoding="utf-8") as f:
        f.write(json.dumps(task, separators=(",", ":")))


# name: (store rows before, extra seeding, script, seconds after the menu in which to kill, before?, after?)
ACTIONS = {
    "skin purchase": ([("moneyCount", 0, 5000)], None,
                      CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick characterSkinBtn3\nwait 0.3\nclick buyBtn\nwait 2\nquit\n", (0.5, 3.5),
                      lambda b, a: unchanged(b, a, "money", "skins"),
                      lambda b, a: a["money"] == 3000 and a["skins"]["CharacterHamburger"] is True),
    "paid spin": ([("moneyCount", 0, 5000), ("freeRollTime", 2, None)], None,
                  CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick shopPageSelectBtn1\nwait 0.4\nclick rollBtn\nwait 9\nquit\n", (0.5, 11),
                  lambda b, a: unchanged(b, a, "money", "tools", "skins"),
                  lambda b, a: one_prize(b, a, 800)),
    "free spin": ([("moneyCount", 0, 5000)], None,
                  CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick shopPageSelectBtn1\nwait 0.4\nclick freeRollBtn\nwait 9\nquit\n", (0.5, 11),
                  lambda b, a: unchanged(b, a, "money", "tools", "skins") and "freeRollTime" not in a["prefs"],
                  lambda b, a: "freeRollTime" in a["prefs"] and one_prize(b, a, 0)),
    "exchange money to build tools": ([("moneyCount", 0, 1000)], None,
                                      CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick shopPageSelectBtn2\nwait 0.4\nclick moneyMaxBtn\nclick moneyExchangeBtn\nwait 3\nquit\n", (0.5, 4),
                                      lambda b, a: (a["money"], a["tools"]) == (1000, 0),
                                      lambda b, a: (a["money"], a["tools"]) == (10, 45)),
    "exchange build tools to money": ([("buildToolCount", 0, 10)], None,
                                      CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick shopPageSelectBtn2\nwait 0.4\nclick buildToolMaxBtn\nclick buildToolExchangeBtn\nwait 3\nquit\n", (0.5, 4),
                                      lambda b, a: (a["money"], a["tools"]) == (0, 10),
                                      lambda b, a: (a["money"], a["tools"]) == (180, 0)),
    "park build": ([("moneyCount", 0, 5000), ("buildToolCount", 0, 500)], None,
                   CLOSE_SIGN_IN + "click paradiseBtn\nwait 1.8\nclick Tent\nwait 0.8\nclick buildBtn\nwait 2.5\nquit\n", (1.5, 6),
                   lambda b, a: (a["money"], a["tools"], a["tent"]) == (5000, 500, 0),
                   lambda b, a: (a["money"], a["tools"], a["tent"]) == (0, 0, 1)),
    "sign-in claim": ([("moneyCount", 0, 5000)], None,
                      "waitfor signInPanel 20\nwait 0.6\nclick dayBtn1\nwait 3\nquit\n", (0.2, 3.5),
                      day_unclaimed, day_paid),
    "task collect": ([("moneyCount", 0, 5000)], seed_finished_task,
                     CLOSE_SIGN_IN + "click taskBtn\nwait 0.6\nclick receiveBtn1\nwait 3\nquit\n", (0.5, 4),
                     lambda b, a: a["task1"].get("isGetReward") is False and unchanged(b, a, "money", "tools"),
                     task_paid),
}


def fresh_base():
    base = new_dir()
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], base)
    if code != 0:
        raise RuntimeError(f"the first start for the base folder failed: exit {code}: {err.strip()[:200]}")
    for n in os.listdir(base):
        if n.startswith("turfline."):
            os.remove(os.path.join(base, n))
    return base


def copy_folder(base):
    data = new_dir()
    for n in os.listdir(base):
        shutil.copy(os.path.join(base, n), os.path.join(data, n))
    return data


def prepare(base, rows, extra):
    data = copy_folder(base)
    seed_prefs(data, [r for r in rows if r[2] is not None] + [(k, kind, now_text()) for k, kind, v in rows if v is None])
    if extra:
        extra(data)
    return data


def kill_one_action(name, base, rng, slow):
    rows, extra, script_text, (lo, hi), is_before, is_after = ACTIONS[name]
    data = prepare(base, rows, extra)
    script = os.path.join(data, "action.script")
    with open(script, "w") as f:
        f.write(script_text)
    before = state(data)
    for attempt in range(3):
        # Every other kill with each save held back a moment, so that kills fall inside the saves too.
        p = start(["--scene", "Main", "--script", script, "--window", "1280x720"], data,
                  env={"TURFLINE_SAVE_DELAY_MS": "150"} if slow else None)
        try:
            up = wait_for_log(data, "menu interactive", 60)
            if up:
                time.sleep(rng.uniform(lo, hi))
        finally:
            ended = p.poll()
            p.send_signal(signal.SIGKILL)
            err = p.communicate()[1] or ""
        if up:
            break
        # A start that never reached the menu is no kill during the action: try that one again.
        say(f"    {name}: the menu did not come up (exit {ended}: {err.strip()[-160:]}); again")
    else:
        return "the menu never came up in three starts"
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    if code != 0 or crashed(err):
        return f"the restart failed (exit {code})"
    after = state(data)
    if os.path.exists(os.path.join(data, "saves.journal")):
        return "a journal is left after the restart"
    b, a = is_before(before, after), is_after(before, after)
    # A kill that fell inside a commit leaves a journal, which the restart completes.
    completed = "[saves] completing" in log_text(data)
    shutil.rmtree(data, ignore_errors=True)
    if b or a:
        return ("before" if b else "after") + (" (completed)" if completed else "")
    return (f"inconsistent: money {before['money']}->{after['money']}, tools {before['tools']}->{after['tools']}, "
            f"skins {after['skins']}, tent {after['tent']}, day1 {after['day1'].get('isReceiveReward')}, task1 {after['task1'].get('isGetReward')}")


def kill_during_actions():
    say(f"TRY kill -9 at a random moment during each action of the main scene, {ACTION_KILLS} times each, then a restart")
    if not has_display():
        return skip("actions", "no X display (set DISPLAY, e.g. under Xvfb): the actions run in a window, in real time")
    base = fresh_base()
    wanted = [a for a in ACTIONS if not ACTION_FILTER or any(w in a for w in ACTION_FILTER)]

    def one(name):
        rng = random.Random(name)
        outcomes = [kill_one_action(name, base, rng, slow=i % 2 == 1) for i in range(ACTION_KILLS)]
        return name, outcomes

    with concurrent.futures.ThreadPoolExecutor(max_workers=int(os.environ.get("RELIABILITY_PARALLEL", "3"))) as pool:
        for name, outcomes in pool.map(one, wanted):
            bad = [o for o in outcomes if not o.startswith(("before", "after"))]
            n_before = sum(o.startswith("before") for o in outcomes)
            n_after = sum(o.startswith("after") for o in outcomes)
            n_completed = sum(o.endswith("(completed)") for o in outcomes)
            check("actions", not bad, f"{name}: {len(outcomes)} kills, {len(bad)} inconsistent "
                  f"({n_before} before the action, {n_after} after it, {n_completed} of them completed from the journal)"
                  + (f"; {bad[:2]}" if bad else ""))


# ---- a store or a file that cannot be read now, a device and a pipe -------------------------

def claimed_base():
    """A player's folder on an ordinary day: every file written, today's sign-in claimed, a skin bought."""
    base = fresh_base()
    script = os.path.join(base, "claim.script")
    with open(script, "w") as f:
        f.write("waitfor signInPanel 20\nwait 0.6\nclick dayBtn1\nwait 3\nquit\n")
    seed_prefs(base, [("moneyCount", 0, 5000)])
    code, _, _ = run(["--headless", "--scene", "Main", "--script", script], base)
    os.remove(script)
    with open(os.path.join(base, "CharacterUnicorn"), "w") as f:
        f.write('{"name":"Unicorn","hideFlags":0,"num":2,"unlockWay":0,"price":1500,"isUnlcok":true}')
    for n in os.listdir(base):
        if n.startswith("turfline."):
            os.remove(os.path.join(base, n))
    return base


def snapshot(data):
    out = {}
    for n in sorted(os.listdir(data)):
        if n.startswith("turfline.") or n.endswith(".script"):
            continue
        try:
            with open(os.path.join(data, n), "rb") as f:
                out[n] = f.read()
        except OSError:
            out[n] = None
    return out


def as_other_user(data):
    """Runs the game as nobody, so that a missing permission holds even where the suite runs as root."""
    if os.geteuid() != 0:
        return []
    os.chmod(data, 0o777)
    for n in os.listdir(data):
        os.chmod(os.path.join(data, n), 0o666)
    return ["runuser", "-u", "nobody", "--"]


def run_as(prefix, args, data, timeout=60):
    p = subprocess.run([*prefix, GAME, *args, "--data-dir", data], capture_output=True, text=True, timeout=timeout)
    return p.returncode, p.stdout, p.stderr


def unreadable_saves():
    say("TRY the store busy (held in an exclusive transaction), the store without permission, and a skin file without permission, at start")
    base = claimed_base()

    data = copy_folder(base)
    before = snapshot(data)
    holder = sqlite3.connect(os.path.join(data, "prefs.db"), isolation_level=None)
    holder.execute("BEGIN EXCLUSIVE")
    t0 = time.time()
    code, out, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    took = time.time() - t0
    holder.execute("ROLLBACK")
    holder.close()
    # The log's own lines go to the terminal too; the player's line is the game's one "turfline:" line.
    lines = [l for l in (out + err).splitlines() if l.startswith("turfline:")]
    check("unreadable", code == 4 and len(lines) == 1 and "cannot be opened" in lines[0],
          f"busy store: exit {code} after {took:.1f} s with one line: {lines[0] if lines else '(nothing)'}")
    check("unreadable", snapshot(data) == before, f"busy store: all {len(before)} save files and the store byte-identical afterwards")

    data = copy_folder(base)
    prefix = as_other_user(data)
    before = snapshot(data)
    os.chmod(os.path.join(data, "prefs.db"), 0)
    code, out, err = run_as(prefix, ["--headless", "--scene", "Main", "--frames", "30"], data)
    os.chmod(os.path.join(data, "prefs.db"), 0o666)
    lines = [l for l in (out + err).splitlines() if l.startswith("turfline:")]
    check("unreadable", code == 4 and len(lines) == 1, f"store without permission: exit {code}, {len(lines)} line(s): {lines[0] if lines else ''}")
    check("unreadable", snapshot(data) == before, f"store without permission: all {len(before)} files byte-identical afterwards")

    data = copy_folder(base)
    prefix = as_other_user(data)
    before = snapshot(data)
    unicorn = os.path.join(data, "CharacterUnicorn")
    os.chmod(unicorn, 0)
    code, _, err = run_as(prefix, ["--headless", "--scene", "Main", "--frames", "60"], data)
    os.chmod(unicorn, 0o666)
    after = snapshot(data)
    changed = [n for n in before if before[n] != after.get(n)]
    # The store may take the run's own values (a window size); no save file may change.
    changed = [n for n in changed if n != "prefs.db"]
    check("unreadable", code == 0 and not crashed(err) and not changed,
          f"skin file without permission: exit {code}, save files changed: {changed or 'none'}; the owned unicorn kept")
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30"], data)
    check("unreadable", (read_json(data, "CharacterUnicorn") or {}).get("isUnlcok") is True,
          "readable again, the next start reads the unicorn as owned")


def odd_files():
    say("TRY a save file linked to /dev/zero, and a named pipe in a save file's place")
    base = claimed_base()
    data = copy_folder(base)
    t0 = time.time()
    run(["--headless", "--scene", "Main", "--frames", "60"], data)
    usual = time.time() - t0
    for kind in ("device", "pipe"):
        data = copy_folder(base)
        target = os.path.join(data, "CharacterPig" if kind == "device" else "Task1.txt")
        os.remove(target)
        if kind == "device":
            os.symlink("/dev/zero", target)
        else:
            os.mkfifo(target)
        t0 = time.time()
        try:
            code, _, err = run(["--headless", "--scene", "Main", "--frames", "60"], data, timeout=max(30, usual * 10))
        except subprocess.TimeoutExpired:
            check("odd files", False, f"{kind}: the start did not end within {max(30, usual * 10):.0f} s")
            continue
        took = time.time() - t0
        check("odd files", code == 0 and not crashed(err) and took < usual * 3 + 2 and "not a regular file" in log_text(data),
              f"{kind}: exit {code} in {took:.1f} s (usual {usual:.1f} s), logged and read as missing")


def full_disk_purchase():
    say("TRY a skin purchase on a disk that fills up just before it (a 4 MB tmpfs, full, or one page left)")
    if not has_display():
        return skip("full disk purchase", "no X display (set DISPLAY, e.g. under Xvfb)")
    point, why = mount_tmpfs("4m")
    if point is None:
        return skip("full disk purchase", f"cannot mount a tmpfs ({why}); run as root for this case")
    try:
        base = fresh_base()
        outcomes = []
        for left in (0, 4096, 0, 4096):
            data = os.path.join(point, "data")
            shutil.rmtree(data, ignore_errors=True)
            shutil.copytree(base, data)
            seed_prefs(data, [("moneyCount", 0, 5000)])
            script = os.path.join(data, "buy.script")
            with open(script, "w") as f:
                f.write(CLOSE_SIGN_IN + "click shopBtn\nwait 0.7\nclick characterSkinBtn3\nwait 1.5\nclick buyBtn\nwait 2\nquit\n")
            before = state(data)
            p = start(["--scene", "Main", "--script", script, "--window", "1280x720"], data)
            wait_for_log(data, "menu interactive", 30)
            fill(point)
            if left:
                with open(os.path.join(point, "filler"), "r+b") as f:
                    f.truncate(max(0, os.path.getsize(os.path.join(point, "filler")) - left))
            try:
                p.wait(30)
            except subprocess.TimeoutExpired:
                p.kill()
                p.wait()
            p.send_signal(signal.SIGKILL) if p.poll() is None else None
            unfill(point)
            code, _, _ = run(["--headless", "--scene", "Main", "--frames", "30"], data)
            after = state(data)
            owned = after["skins"]["CharacterHamburger"]
            if (after["money"], owned) == (5000, before["skins"]["CharacterHamburger"]):
                outcomes.append("before")
            elif (after["money"], owned) == (3000, True):
                outcomes.append("after")
            else:
                outcomes.append(f"mixed: money {after['money']}, owned {owned}")
        check("full disk purchase", all(o in ("before", "after") for o in outcomes),
              f"{len(outcomes)} purchases with the disk full: {', '.join(outcomes)}")
    finally:
        unmount(point)

GARBLES = {
    "garbage": b"\x89PNG this is not json \xff\xfe",
    "empty": b"",
    "truncated": b'{"name":"Task1","hideFlags":0,"taskType":',
    "wrong types": b'{"name":7,"hideFlags":"x","taskType":"many","requestCount":1e99,"currentCount":-5,"isGetReward":"yes"}',
    "invalid utf-8": b'{"name":"\xc3\x28"}',
    "nested": b"[" * 5000 + b"]" * 5000,
    "null": b"null",
    "over a megabyte": b'{"name":"' + b"x" * (1 << 20) + b'"}',
}


def garbled_files():
    say("TRY every save file garbled in each way: " + ", ".join(GARBLES))
    base = new_dir()
    code, _, _ = run(["--headless", "--scene", "Main", "--frames", "30"], base)
    names = json_files(base)
    # Whatever the game writes, and the names it reads even when this build does not write them yet.
    for n in ["Tent.txt", "Ticketing.txt", "PirateShip.txt", "MerryGoRound.txt"] + [f"Day{i}.savedata" for i in range(1, 8)] + ["CharacterPig", "AreaArea1", "CrownCrown1"]:
        if n not in names:
            names.append(n)
    failures = []
    for kind, content in GARBLES.items():
        data = new_dir()
        for n in os.listdir(base):
            if not n.startswith("turfline."):
                shutil.copy(os.path.join(base, n), os.path.join(data, n))
        for n in names:
            with open(os.path.join(data, n), "wb") as f:
                f.write(content)
        seed_prefs(data, [("moneyCount", 0, 123)])
        code, _, err = run(["--headless", "--scene", "Main", "--frames", "60"], data)
        code2, _, err2 = run(["--headless", "--scene", "Level1", "--autoplay", "--seconds", "20"], data)
        # The bot may die and take its payout within the 20 s: money may grow, never shrink.
        money = prefs(data).get("moneyCount")
        if code != 0 or code2 != 0 or crashed(err) or crashed(err2) or not isinstance(money, int) or money < 123:
            failures.append(f"{kind}: exits {code}/{code2}, money {money}")
        shutil.rmtree(data, ignore_errors=True)
    check("garbled files", not failures, f"{len(names)} files x {len(GARBLES)} kinds: menu and match run, money kept"
          + (f"; {failures}" if failures else ""))
    say("TRY a prefs.db of garbage")
    data = new_dir()
    with open(os.path.join(data, "prefs.db"), "wb") as f:
        f.write(b"this is no database. " * 300)
    code, _, err = run(["--headless", "--scene", "Main", "--frames", "30", "--language", "Arabic"], data)
    aside = [n for n in os.listdir(data) if n.startswith("prefs.db.corrupt-")]
    check("garbled files", code == 0 and len(aside) == 1 and prefs(data).get("languageType") == "Arabic",
          f"moved aside ({', '.join(aside)}), a new store saves (exit {code})")


BAD_ARGS = [
    ["--seconds", "abc"], ["--seconds", "-3"], ["--seconds"], ["--frames", "1.5"], ["--frames", "99999999999"],
    ["--seed", "x"], ["--no-such-option"], ["stray"], ["--ads", "maybe"], ["--ad-fill", "2"],
    ["--ad-latency", "10000000"], ["--ad-latency", "1e30"], ["--ad-latency", "NaN"], ["--language", "Klingon"],
    ["--data-dir", ""], ["--screenshot", "/no/such/folder/a.png", "--screenshot-at", "1"], ["--screenshot", "a.png"],
]


def bad_command_lines():
    say(f"TRY {len(BAD_ARGS)} bad command lines")
    wrong = []
    for args in BAD_ARGS:
        given_dir = "--data-dir" in args
        cmd = [GAME, *args, "--headless"] + ([] if given_dir else ["--data-dir", new_dir()])
        p = subprocess.run(cmd, capture_output=True, text=True, timeout=30)
        lines = [l for l in (p.stdout + p.stderr).splitlines() if l.strip()]
        if p.returncode == 0 or len(lines) != 1 or "System." in lines[0] or crashed(p.stderr):
            wrong.append(f"{' '.join(args)!r} -> exit {p.returncode}, {len(lines)} line(s)")
        else:
            say(f"    {' '.join(args) or '(empty)'}: {lines[0]}")
    check("command line", not wrong, "each is refused with one line in words and a non-zero exit" + (f"; wrong: {wrong}" if wrong else ""))


def rss_mb(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024
    except OSError:
        pass
    return float("nan")


def soak():
    minutes = float(os.environ.get("SOAK_MINUTES", "30"))
    say(f"TRY {minutes:g} minutes of headless matches back to back in one game process")
    data = new_dir()
    p = subprocess.Popen([GAME, "--headless", "--scene", "Level1", "--autoplay", "--seconds", "1e9", "--data-dir", data],
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    lines = []
    reader = threading.Thread(target=lambda: lines.extend(iter(p.stdout.readline, "")), daemon=True)
    reader.start()
    time.sleep(60)
    if p.poll() is not None or len(lines) < 2:
        p.kill()
        p.wait()
        return skip("soak", "this build plays one match per headless run; the in-process soak is "
                            "'dotnet run -c Release --project bench/Turfline.Bench -- soak --minutes 30'")
    samples = [(1.0, rss_mb(p.pid), len(lines))]
    end = time.time() + (minutes - 1) * 60
    while time.time() < end and p.poll() is None:
        time.sleep(min(60, max(0, end - time.time())))
        samples.append((samples[-1][0] + 1, rss_mb(p.pid), len(lines)))
        say(f"    {samples[-1][0]:.0f} min: resident {samples[-1][1]:.1f} MB, {samples[-1][2]} matches")
    # SIGTERM, which the game takes as it takes Ctrl+C: a run started in the background (a CI job,
    # nohup) inherits SIGINT ignored, and the game would never hear it.
    p.send_signal(signal.SIGTERM)
    p.wait(60)
    reader.join(5)
    # Only ended matches pay; the match the stop cuts short reports what it would earn, and the
    # last ended one may be stopped on its result before the payout is taken.
    earned, last_paid = 0, 0
    for line in lines:
        try:
            summary = json.loads(line)
        except ValueError:
            continue
        if summary.get("ended"):
            last_paid = int(summary.get("money", 0))
            earned += last_paid
    first, middle, last = samples[0], samples[len(samples) // 2], samples[-1]
    check("soak", last[1] - first[1] < 50, f"resident MB start {first[1]:.1f}, middle {middle[1]:.1f}, end {last[1]:.1f} over {len(lines)} matches")
    saved = prefs(data).get("moneyCount")
    check("soak", saved in (min(earned, 2**31 - 1), min(earned - last_paid, 2**31 - 1)),
          f"money on disk {saved}, the ended matches earned {earned} (the last {last_paid})")


CASES = [
    ("two processes", two_processes), ("null value", null_value), ("index damage", index_damage),
    ("empty store", empty_store), ("counters", counters_at_limits), ("kill -9", kill_during_saves),
    ("full disk", full_disk), ("garbled files", garbled_files), ("command line", bad_command_lines),
    ("actions", kill_during_actions), ("unreadable", unreadable_saves), ("odd files", odd_files),
    ("full disk purchase", full_disk_purchase),
]
# run.py actions paid  -> only the actions whose names hold one of the other words
ACTION_FILTER = []
# Long: only when asked for by name (run.py soak; SOAK_MINUTES=N).
OPT_IN = [("soak", soak)]


def main():
    if not os.path.exists(GAME):
        say(f"no game at {GAME}; build it first: dotnet build Turfline.slnx -c Release")
        return 2
    wanted = sys.argv[1:]
    ACTION_FILTER.extend(w for w in wanted if not any(w in name for name, _ in CASES + OPT_IN))
    wanted = [w for w in wanted if w not in ACTION_FILTER] + (["actions"] if ACTION_FILTER else [])
    for name, case in CASES + OPT_IN:
        if (name, case) in OPT_IN and not any(w in name for w in wanted):
            continue
        if wanted and not any(w in name for w in wanted):
            continue
        try:
            case()
        except Exception as e:  # a case that breaks is a failure, not the end of the suite
            check(name, False, f"the case itself broke: {type(e).__name__}: {e}")
    ran = [r for r in results if r[1] is not None]
    failed = [r for r in ran if not r[1]]
    skipped = sorted({r[0] for r in results if r[1] is None})
    say(f"\n{len(ran) - len(failed)} of {len(ran)} checks survived" + (f"; skipped: {', '.join(skipped)}" if skipped else ""))
    for case, _, note in failed:
        say(f"  FAILED {case}: {note}")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
