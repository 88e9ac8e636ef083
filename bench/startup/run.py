#!/usr/bin/env python3
"""Start-up, memory, frame-time and CPU figures of native builds of the game beside a peer program and a bare Raylib-cs
window, measured in one run on one private Xvfb (1920x1080x24), the programs alternating round by round; medians.

    python3 bench/startup/run.py --build before=/tmp/cr-before --build after=dist/publish --rounds 5
    python3 bench/startup/run.py --build after=DIR --only start     # start-up and idle only (start, frames, cpu)

A build is a folder holding a native publish (`cardroom` and its libraries). The peer is the desktop card program at /usr/games/sol,
the bare program bench/startup/bare published ahead of time as the game is (both skipped when missing).

start:  window mapped and first frame (ms after exec, seen from the X server by xwatch), cold (a new data folder, so
        no paint cache) and warm (the folder of an earlier run, its cache filled); then, the lobby left idle at
        1280x720, its resident memory (smaps, broken down) and its CPU over 10 s.
frames: p99 of `--frame-stats` at each table, 1920x1080, autoplay.
cpu:    CPU of a table waiting for the player (no autoplay), 1920x1080, over 10 s once dealt.
"""
import argparse, collections, os, re, shutil, signal, statistics, subprocess, sys, tempfile, time

HERE = os.path.dirname(os.path.abspath(__file__))
PEER = "/usr/games/sol"


def sh(cmd, **kw):
    return subprocess.run(cmd, check=True, text=True, capture_output=True, **kw).stdout


def build_tools(work):
    xwatch = os.path.join(work, "xwatch")
    sh(["gcc", "-O2", "-o", xwatch, os.path.join(HERE, "xwatch.c"), "-lX11", "/usr/lib/x86_64-linux-gnu/libXdamage.so.1"])
    bare = os.path.join(work, "bare")
    try:
        sh(["dotnet", "publish", os.path.join(HERE, "bare", "Bare.csproj"), "-c", "Release", "-r", "linux-x64", "-o", bare,
            "-v", "quiet", "-nologo"])
        bare = os.path.join(bare, "bare")
    except subprocess.CalledProcessError as e:
        print("bare program not built:", e.stdout[-500:], file=sys.stderr)
        bare = None
    return xwatch, bare


def start_xvfb():
    r, w = os.pipe()
    p = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1920x1080x24", "-br", "-nolisten", "tcp"],
                         pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    display = os.read(r, 16).decode().strip()
    os.close(r)
    return p, ":" + display


def cpu_seconds(pid):
    fields = open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def smaps_breakdown(pid):
    """Resident KiB by kind of mapping. The managed heap is the run of anonymous mappings around the GC's one huge
    reservation (the parts it committed split it into pieces)."""
    maps = []  # (start, end, path, rss)
    for line in open(f"/proc/{pid}/smaps"):
        m = re.match(r"^([0-9a-f]+)-([0-9a-f]+) \S+ \S+ \S+ \S+\s*(.*)$", line)
        if m:
            maps.append([int(m.group(1), 16), int(m.group(2), 16), m.group(3).strip(), 0])
        elif line.startswith("Rss:"):
            maps[-1][3] += int(line.split()[1])
    gc = set()
    runs, run = [], []
    for i, (start, end, path, _) in enumerate(maps):
        if path or (run and maps[run[-1]][1] != start):
            if run:
                runs.append(run)
            run = []
        if not path:
            run.append(i)
    runs.append(run)
    for run in runs:
        if any(maps[i][1] - maps[i][0] >= 1 << 34 for i in run):
            gc.update(run)
    tot = collections.Counter()
    for i, (start, end, path, rss) in enumerate(maps):
        tot["managed heap (GC regions)" if i in gc else kind(path)] += rss
    return tot


def kind(path):
    if not path:
        return "anonymous (C heap arenas, stacks, GL buffers)"
    if path == "[heap]":
        return "[heap] (C heap: textures, glyphs, SQLite cache)"
    if path.startswith("["):
        return "stacks, vdso"
    p = path.lower()
    if any(s in p for s in ("llvm", "gallium", "/dri/", "libgl", "mesa", "libdrm", "glapi", "libz3", "libelf", "libsensors")):
        return "Mesa/GL/LLVM"
    if "sqlite" in p:
        return "SQLite library"
    if "raylib" in p:
        return "raylib"
    if p.endswith("/cardroom") or p.endswith("/bare") or p.endswith("/sol"):
        return "the program's own code"
    if "libcrypto" in p or "libssl" in p:
        return "libcrypto/libssl"
    if any(s in p for s in ("libasound", "pulse", "pipewire", "alsa")):
        return "audio"
    if "libx" in p:
        return "X libraries"
    if ".so" in p:
        return "other libraries"
    return "other files"


class Program:
    def __init__(self, name, argv, data_arg):
        self.name, self.argv, self.data_arg = name, argv, data_arg


def launch(xwatch, prog, env, data, extra, timeout_ms=8000):
    argv = prog.argv + ((["--data-dir", data] if prog.data_arg else []) + extra)
    out = sh([xwatch, str(timeout_ms)] + argv, env=env)
    got = dict(l.split(" ", 1) for l in out.splitlines() if " " in l)
    return int(got["pid"]), float(got.get("mapped", "nan")), float(got.get("frame", "nan"))


def stop(pid):
    """Ends a program xwatch started (not our child: init reaps it) and waits until it and its windows are gone."""
    try:
        os.kill(pid, signal.SIGTERM)
    except ProcessLookupError:
        return
    for _ in range(200):
        if not os.path.exists(f"/proc/{pid}"):
            break
        time.sleep(0.025)
    else:
        os.kill(pid, signal.SIGKILL)
        while os.path.exists(f"/proc/{pid}"):
            time.sleep(0.025)
    time.sleep(0.3)


def start_round(xwatch, prog, env, work, warm_dir, results, idle_seconds):
    for temp in ("cold", "warm"):
        if temp == "warm" and not prog.data_arg:
            continue
        data = warm_dir if temp == "warm" else tempfile.mkdtemp(dir=work)
        run_env = dict(env, XDG_CACHE_HOME=os.path.join(data, "xdg-cache")) if prog.data_arg else env
        pid, mapped, frame = launch(xwatch, prog, run_env, data, ["--window", "1280x720"] if prog.data_arg or prog.name == "bare" else [])
        results[(prog.name, temp, "window mapped ms")].append(mapped)
        results[(prog.name, temp, "first frame ms")].append(frame)
        time.sleep(4)  # the lobby settles: its first scene's pictures, the trim after its first frame
        if temp == "cold" or not prog.data_arg:
            c0 = cpu_seconds(pid)
            time.sleep(idle_seconds)
            results[(prog.name, "idle", "idle CPU %")].append((cpu_seconds(pid) - c0) / idle_seconds * 100)
            b = smaps_breakdown(pid)
            results[(prog.name, "idle", "idle RSS MiB")].append(sum(b.values()) / 1024)
            for k, v in b.items():
                results[(prog.name, "smaps", k)].append(v / 1024)
        stop(pid)
        if temp == "cold" and prog.data_arg:
            shutil.rmtree(data, ignore_errors=True)


def frames_round(prog, env, work, results, seconds):
    for scene in ("tolmek", "ninecard"):
        data = tempfile.mkdtemp(dir=work)
        out = subprocess.run(prog.argv + ["--data-dir", data, "--scene", scene, "--autoplay", "--seed", "7", "--window",
                                          "1920x1080", "--exit-after", str(seconds), "--frame-stats"],
                             env=env, text=True, capture_output=True).stdout
        m = re.search(r"p99_ms=([0-9.]+)", out)
        results[(prog.name, scene, "p99 ms 1920x1080")].append(float(m.group(1)) if m else float("nan"))
        shutil.rmtree(data, ignore_errors=True)


def waiting_round(xwatch, prog, env, work, results):
    data = tempfile.mkdtemp(dir=work)
    pid, _, _ = launch(xwatch, prog, env, data, ["--scene", "tolmek", "--seed", "7", "--window", "1920x1080"])
    time.sleep(12)  # the stakes fly, the deck is shuffled and dealt: then the table waits for the player
    c0 = cpu_seconds(pid)
    time.sleep(10)
    results[(prog.name, "tolmek", "waiting table CPU %")].append((cpu_seconds(pid) - c0) / 10 * 100)
    stop(pid)
    shutil.rmtree(data, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--build", action="append", default=[], help="NAME=DIR of a native publish")
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--only", choices=["start", "frames", "cpu"], action="append")
    ap.add_argument("--idle-seconds", type=float, default=10)
    ap.add_argument("--table-seconds", type=float, default=40)
    ap.add_argument("--no-peer", action="store_true")
    ap.add_argument("--no-bare", action="store_true")
    a = ap.parse_args()
    parts = a.only or ["start", "frames", "cpu"]
    work = tempfile.mkdtemp(prefix="cardroom-bench-")
    xwatch, bare = build_tools(work)
    xvfb, display = start_xvfb()
    env = dict(os.environ, DISPLAY=display)
    env.pop("XDG_CACHE_HOME", None)
    games = [Program(n, [os.path.abspath(os.path.join(d, "cardroom"))], True) for n, d in (b.split("=", 1) for b in a.build)]
    others = []
    if not a.no_peer and os.path.exists(PEER):
        others.append(Program("peer", [PEER], False))
    if not a.no_bare and bare:
        others.append(Program("bare", [bare], False))
    results = collections.defaultdict(list)
    try:
        warm = {}
        for g in games:  # one run each fills the warm folders' caches
            warm[g.name] = tempfile.mkdtemp(dir=work)
            pid, _, _ = launch(xwatch, g, dict(env, XDG_CACHE_HOME=os.path.join(warm[g.name], "xdg-cache")), warm[g.name],
                               ["--window", "1280x720"])
            time.sleep(3)
            stop(pid)
        for r in range(a.rounds):
            order = games + others
            if r % 2:
                order = order[::-1]
            for p in order:
                if "start" in parts:
                    start_round(xwatch, p, env, work, warm.get(p.name), results, a.idle_seconds)
            for g in (games if r % 2 == 0 else games[::-1]):
                if "frames" in parts:
                    frames_round(g, env, work, results, a.table_seconds)
                if "cpu" in parts:
                    waiting_round(xwatch, g, env, work, results)
            print(f"round {r + 1} done", file=sys.stderr)
    finally:
        xvfb.terminate()
        shutil.rmtree(work, ignore_errors=True)
    width = max(len(f"{p} {c} {m}") for (p, c, m) in results)
    for key in sorted(results, key=lambda k: (k[2] != "window mapped ms", k[1] == "smaps", k[2], k[1], k[0])):
        v = results[key]
        shown = " ".join(f"{x:.1f}" for x in v)
        print(f"{' '.join(key):<{width}}  median {statistics.median(v):7.1f}   ({shown})")


if __name__ == "__main__":
    main()
