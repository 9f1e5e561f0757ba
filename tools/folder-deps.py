#!/usr/bin/env python3
"""Which folder of src/Inkfront.Game uses which folder's types: a matrix and the circles in it.

A file "uses" a type when the type's name appears in its code (comments and strings stripped). Type names come
from the declarations of each folder; a name declared in two folders counts for both.
Usage: tools/folder-deps.py [root]   (default src/Inkfront.Game)
       tools/folder-deps.py [root] --why FROM TO   (what one cell is made of)
       tools/folder-deps.py [root] --order [--runtime]   (the layering with the fewest upward uses)

Links named in NAMED_LINKS are shown but left out when looking for circles: they are the house's deliberate back
links, each one narrow and explained. Exit code 1 when a circle remains without them.
"""
import fnmatch, os, re, sys, itertools

# (files, what they may use above them, why). Files are a glob relative to the root, or a list of them; what they
# use is a list of folder globs, or "type:Name" for one type.
NAMED_LINKS = [
    ('Flow/StageManager*.cs', ['*'], "the stage manager's authored references to the systems it drives"),
    (['Armies/SpawningSystem.cs', 'Armies/SpawningManager.cs', 'Armies/UnitPool.cs'],
     ['Bosses', 'Cameras', 'Combat', 'Drawing', 'Flow', 'Opponent', 'Progression'],
     "the spawners and the kinds' pools field what a side puts on the battlefield: soldiers, ghosts, bosses, camera targets"),
    ('Opponent/IdentitySystem.cs', ['Armies', 'Drawing'], "a side's identity paints its army and its trails"),
    ('Progression/PricedUpgrade.cs', ['Screens'], "an upgrade card ends the home screen's upgrade tutorial"),
    ('Content/*/*Content.cs', ['type:GameBootstrap'], "each content part reads its slice of the run's content, loaded once"),
    ('Content/Armies/UnitFigureFactory.cs', ['Content/Combat'], "a kind's figure is dressed as that kind's fighter"),
    ('Combat/King*.cs', ['Map', 'Screens', 'Shops', 'Cameras'],
     "the king walks the map between battles and hands over to its camera, its transitions and the bonus shop"),
]

args = [a for a in sys.argv[1:] if not a.startswith('-')]
if '--why' in sys.argv:
    args = args[:-2]
root = args[0] if args else os.path.join(os.path.dirname(__file__), '..', 'src', 'Inkfront.Game')
root = os.path.normpath(root)
decl = re.compile(r'^\s*(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|file|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?)\s+([A-Za-z_][A-Za-z0-9_]*)', re.M)
strip = re.compile(r'//[^\n]*|/\*.*?\*/|@?"(?:\\.|[^"\\])*"', re.S)
files = {}
for dp, _, fns in os.walk(root):
    if '/obj' in dp or '/bin' in dp:
        continue
    for fn in fns:
        if fn.endswith('.cs'):
            p = os.path.join(dp, fn)
            folder = os.path.relpath(dp, root)
            with open(p, encoding='utf-8') as f:
                files[p] = (folder, strip.sub(' ', f.read()))
types = {}
for p, (folder, code) in files.items():
    for t in decl.findall(code):
        types.setdefault(t, set()).add(folder)
uses = {}
# A name counts as a type use unless it is a member access (.Name) or a call that is not a construction (Name( without new).
ident = re.compile(r'(?<![A-Za-z0-9_.])(new\s+)?([A-Za-z_][A-Za-z0-9_]*)(?=\s*(\(?))')
def names(code):
    out = set()
    for m in ident.finditer(code):
        if m.group(3) == '(' and not m.group(1):
            continue
        out.add(m.group(2))
    return out
methoddecl = re.compile(r'\b[A-Za-z_][A-Za-z0-9_<>?,\[\]]*\s+([A-Za-z_][A-Za-z0-9_]*)\s*\(')
# A file's own constants and fields (a sound named Star, a layer named Settings) are not uses of types so named.
memberdecl = re.compile(r'\b(?:const|readonly|public|private|internal|protected)\s+[A-Za-z_][A-Za-z0-9_<>?,\[\]]*\s+([A-Za-z_][A-Za-z0-9_]*)\s*[=;]')
for p, (folder, code) in files.items():
    own_methods = set(methoddecl.findall(code)) | set(memberdecl.findall(code))
    for name in names(code) - own_methods:
        for other in types.get(name, ()):
            if other != folder:
                uses.setdefault((folder, other), set()).add((os.path.relpath(p, root), name))
folders = sorted({f for f, _ in files.values()})
if '--why' in sys.argv:
    # tools/folder-deps.py --why FROM TO: the files and names behind one cell
    i = sys.argv.index('--why')
    for f, n in sorted(uses.get((sys.argv[i + 1], sys.argv[i + 2]), ())):
        print(f'{f}: {n}')
    sys.exit(0)
w = max(len(f) for f in folders)
print('files of the row use types of the column (count of files)')
print(' ' * w, ' '.join(f'{i:>3}' for i in range(len(folders))))
for i, a in enumerate(folders):
    row = []
    for b in folders:
        n = len({f for f, _ in uses.get((a, b), ())})
        row.append(f'{n:>3}' if n else '  .')
    print(f'{a:<{w}}', ' '.join(row), f' {i}')
def named(path, to, name):
    for pat, targets, why in NAMED_LINKS:
        pats = pat if isinstance(pat, list) else [pat]
        if any(fnmatch.fnmatch(path, p) for p in pats) and any(t == f'type:{name}' or fnmatch.fnmatch(to, t) for t in targets):
            return why
    return None
# strongly connected components (Tarjan), over the uses that no named link explains
kept = {}
for (a, b), us in uses.items():
    rest = {(f, n) for f, n in us if not named(f, b, n)}
    if rest:
        kept[(a, b)] = rest
graph = {a: [b for b in folders if (a, b) in kept] for a in folders}
index, low, stack, on, comps, counter = {}, {}, [], set(), [], [0]
def visit(v):
    index[v] = low[v] = counter[0]; counter[0] += 1; stack.append(v); on.add(v)
    for u in graph[v]:
        if u not in index:
            visit(u); low[v] = min(low[v], low[u])
        elif u in on:
            low[v] = min(low[v], index[u])
    if low[v] == index[v]:
        c = []
        while True:
            u = stack.pop(); on.discard(u); c.append(u)
            if u == v: break
        comps.append(sorted(c))
sys.setrecursionlimit(10000)
for v in folders:
    if v not in index:
        visit(v)
circles = [c for c in comps if len(c) > 1]
print()
for pat, targets, why in NAMED_LINKS:
    hits = sorted({f'{a} -> {b}' for (a, b), us in uses.items() for f, n in us if named(f, b, n) == why})
    files = ', '.join(pat) if isinstance(pat, list) else pat
    print(f'named link {files} -> {", ".join(targets)}: {why} ({"; ".join(hits) or "unused"})')
print('circles:', 'none' if not circles else '')
for c in circles:
    print('  ' + ' <-> '.join(c))
    for a, b in itertools.permutations(c, 2):
        if (a, b) in kept and len({f for f, _ in kept[(a, b)]}) <= 2:
            print(f'    narrow {a} -> {b}: ' + ', '.join(sorted(f'{f}:{n}' for f, n in kept[(a, b)])))
if '--order' in sys.argv:
    # The layering that leaves the fewest files using a folder above their own (exact, over subsets of folders),
    # counting only uses no named link explains; printed lowest first with the upward uses it leaves.
    runtime = [f for f in folders if not f.startswith('Content') and f != '.'] if '--runtime' in sys.argv else folders
    n = len(runtime)
    w = [[len({f for f, _ in kept.get((a, b), ())}) for b in runtime] for a in runtime]
    best = {0: (0, [])}
    for mask in range(1 << n):
        if mask not in best:
            continue
        cost, order = best[mask]
        for v in range(n):
            if mask & (1 << v):
                continue
            add = sum(w[u][v] for u in range(n) if mask & (1 << u))
            m2 = mask | (1 << v)
            if m2 not in best or best[m2][0] > cost + add:
                best[m2] = (cost + add, order + [v])
    cost, order = best[(1 << n) - 1]
    print()
    print('layering, lowest first:', ' < '.join(runtime[i] for i in order))
    pos = {runtime[i]: k for k, i in enumerate(order)}
    for a in runtime:
        for b in runtime:
            if a != b and pos[a] < pos[b] and (a, b) in kept:
                print(f'  upward {a} -> {b}: ' + ', '.join(sorted(f'{f}:{n}' for f, n in kept[(a, b)])))
sys.exit(1 if circles else 0)
