#!/usr/bin/env python3
"""Where a frame goes: inclusive and self shares of the samples below one frame of the stack.

    cd bench/Inkfront.Bench/bin/Release/net10.0
    DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 perf record -D 6000 -F 5000 -g -o /tmp/p.data \\
        ./Inkfront.Bench battle --warm 10
    perf script -i /tmp/p.data -F ip,sym > /tmp/p.txt
    tools/perf-breakdown.py /tmp/p.txt 'Fight()[OptimizedTier1OSR]'

The delay skips start-up and the first battles; the root names the measured loop (the warm battles run the
on-stack-replaced Fight), so set-up and collections between battles are left out.
"""
import collections
import re
import sys


def clean(s):
    s = re.sub(r'\[(Inkfront\.[A-Za-z]*|System[\.A-Za-z]*)\] ', '', s).replace('instance ', '')
    s = re.sub(r'\((.*)\)', "()", s)
    s = re.sub(r'\[(OptimizedTier1|QuickJitted|InstrumentedTier|Optimized)\]', '', s)
    s = re.sub(r'^(void|bool|float32|int32|int64|valuetype \S+|class \S+|object) ', '', s)
    return s.strip()


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    root = sys.argv[2] if len(sys.argv) > 2 else 'EngineRuntime::Step'
    top = int(sys.argv[3]) if len(sys.argv) > 3 else 60
    samples, cur = [], []
    for line in open(sys.argv[1]):
        line = line.rstrip()
        if not line.strip():
            if cur:
                samples.append(cur)
                cur = []
            continue
        parts = line.strip().split(' ', 1)
        cur.append(clean(parts[1]) if len(parts) > 1 else parts[0])
    if cur:
        samples.append(cur)
    chosen = [s for s in samples if any(root in f for f in s)]
    n = len(chosen)
    print(f'{len(samples)} samples; {n} under {root}')
    if n == 0:
        return 1
    inclusive = collections.Counter()
    for s in chosen:
        for f in set(s):
            inclusive[f] += 1
    print('--- inclusive %')
    for k, v in inclusive.most_common(top):
        if v < n:
            print(f'{100 * v / n:5.1f} {k[:130]}')
    print('--- self %')
    for k, v in collections.Counter(s[0] for s in chosen).most_common(top):
        print(f'{100 * v / n:5.1f} {k[:130]}')
    return 0


if __name__ == '__main__':
    sys.exit(main())
