#!/usr/bin/env python3
"""Replays a recorded run headless and prints the hero, the enemies and the flow every few ticks.

Used while recording or mending a level's run:

    tools/trace-run.py tests/scripts/run-world1-level3.txt --from 500 --to 3000 --every 20 [--unlock-all]

It builds nothing: run `dotnet build src/desktop` after changing code or maps. --unlock-all starts from a fresh
save with every level open (the settings switch a developer uses); without it the run starts from --data-dir
as it is (default: a fresh folder).
"""
import argparse, json, os, re, shutil, subprocess, sys, tempfile

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("script")
    ap.add_argument("--from", dest="start", type=int, default=0)
    ap.add_argument("--to", dest="end", type=int, default=10**9)
    ap.add_argument("--every", type=int, default=30)
    ap.add_argument("--data-dir")
    ap.add_argument("--unlock-all", action="store_true")
    ap.add_argument("--enemies", action="store_true", help="print every enemy, not only the count")
    a = ap.parse_args()

    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    work = tempfile.mkdtemp(prefix="trace-")
    data = a.data_dir or os.path.join(work, "data")
    if a.unlock_all:
        os.makedirs(data, exist_ok=True)
        subprocess.run(run_cmd(root, ["--headless", "--frames", "5", "--data-dir", data]), capture_output=True)
        path = os.path.join(data, "settings.json")
        s = json.load(open(path))
        s["debugUnlockAllLevels"] = True
        json.dump(s, open(path, "w"), indent=2)

    lines = []
    last = 0
    for raw in open(a.script):
        body = raw.split("#", 1)[0].strip()
        if not body:
            continue
        tick = int(body.split()[0])
        last = max(last, tick)
        lines.append((tick, 0, body))
    end = min(a.end, last)
    for t in range(a.start, end + 1, a.every):
        lines.append((t, -1, f"{t} dump {os.path.join(work, f'{t:06d}.json')}"))
    lines.sort(key=lambda l: (l[0], l[1]))
    script = os.path.join(work, "script.txt")
    open(script, "w").write("\n".join(l[2] for l in lines) + "\n")
    final = os.path.join(work, "final.json")
    r = subprocess.run(run_cmd(root, ["--headless", "--script", script, "--dump", final, "--data-dir", data]), capture_output=True, text=True)
    if r.returncode != 0:
        print(r.stdout, r.stderr, file=sys.stderr)
    for name in sorted(os.listdir(work)):
        if re.fullmatch(r"\d{6}\.json", name):
            show(json.load(open(os.path.join(work, name))), a.enemies)
    if os.path.exists(final):
        print("final:")
        show(json.load(open(final)), True)
    shutil.rmtree(work, ignore_errors=True)

def run_cmd(root, args):
    exe = os.path.join(root, "src", "desktop", "bin", "Debug", "net10.0", "inkblade")
    return [exe] + args if os.path.exists(exe) else ["dotnet", "run", "--project", os.path.join(root, "src", "desktop"), "--no-build", "--"] + args

def show(d, all_enemies):
    h = d.get("hero") or {}
    p = d.get("play") or {}
    enemies = d.get("enemies") or []
    alive = [e for e in enemies if not e["dead"]]
    hero = (f"x={h['x']:8.3f} y={h['y']:7.3f} vx={h['vx']:6.2f} vy={h['vy']:6.2f} {'G' if h['grounded'] else ' '}"
            f"{' DEAD' if h['dead'] else ''} {h['state']}") if h else "no hero"
    flow = f"lives={p.get('spawnsAvailable')} orbs={p.get('orbsCollected')}" if p else ""
    t = d.get("tower") or {}
    if "x" in t:
        hero = (f"x={t['x']:8.3f} y={t['y']:7.3f} vx={t['vx']:6.2f} vy={t['vy']:6.2f} {'G' if t['grounded'] else ' '}"
                f"{'S' if t['sliding'] else ' '} jumps={t['jumpcount']} {t['state']}")
        flow = f"lanterns={t['lanternsCut']}/{t['lanterns']} time={t['elapsed']:.1f}{' done' if t['done'] else ''}"
    print(f"{d['frame']:6d} {hero} | {flow} enemies={len(alive)} panels={','.join(d.get('panels', []))}")
    if all_enemies:
        for e in alive:
            print(f"         {e['name']:14s} x={e['x']:8.3f} y={e['y']:7.3f} hp={e['health']}")

if __name__ == "__main__":
    main()
