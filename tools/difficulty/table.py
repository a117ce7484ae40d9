#!/usr/bin/env python3
"""Mean score of the best rival and of the demo player over seeds 1 to 10, per field and difficulty.

Usage (after a Release build): python3 tools/difficulty/table.py src/app/bin/Release/net10.0/TreasureField.App.dll easy,normal,hard
Each round is a headless 110 s run with --autostart --autopilot in scratch folders; prints a Markdown table.
"""
import json, subprocess, sys, tempfile, os
from concurrent.futures import ThreadPoolExecutor
dll = sys.argv[1]
diffs = sys.argv[2].split(',') if len(sys.argv) > 2 else [None]
seeds = range(1, 11)
fields = ['Level_1', 'Level_2', 'Level_3']
def run(field, diff, seed):
    d = tempfile.mkdtemp()
    args = ['dotnet', dll, '--headless', '--scene', field, '--seconds', '110', '--seed', str(seed), '--autostart', '--autopilot',
            '--config-dir', d + '/c', '--data-dir', d + '/d']
    if diff: args += ['--difficulty', diff]
    out = subprocess.run(args, capture_output=True, text=True, check=True).stdout.strip().splitlines()[-1]
    s = json.loads(out)
    bots = [r['score'] for r in s['rating'] if not r['player']]
    player = [r['score'] for r in s['rating'] if r['player']][0]
    return max(bots), player
jobs = [(f, d, s) for f in fields for d in diffs for s in seeds]
with ThreadPoolExecutor(4) as ex:
    res = list(ex.map(lambda j: run(*j), jobs))
table = {}
for (f, d, s), r in zip(jobs, res):
    table.setdefault((f, d), []).append(r)
print('| field | difficulty | mean best bot | mean player |')
print('|---|---|---|---|')
for f in fields:
    for d in diffs:
        rs = table[(f, d)]
        print(f'| {f} | {d or "-"} | {sum(r[0] for r in rs)/len(rs):.1f} | {sum(r[1] for r in rs)/len(rs):.1f} |')
