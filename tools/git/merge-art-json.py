#!/usr/bin/env python3
"""Three-way merge of content/art/art.json as JSON: the union of both sides' sprites.

Git calls it with the ancestor, our and their versions (%O %A %B) and takes %A as the result.
A sprite changed on both sides in different ways is a real conflict: exit 1 and leave ours.
"""
import json
import sys

base_path, ours_path, theirs_path = sys.argv[1:4]


def load(path):
    try:
        with open(path, encoding="utf-8") as f:
            return json.load(f)
    except (OSError, ValueError):
        return {"sprites": {}}


base, ours, theirs = load(base_path), load(ours_path), load(theirs_path)
b, o, t = (d.get("sprites", {}) for d in (base, ours, theirs))
merged = dict(o)
conflicts = []
for name, entry in t.items():
    if name not in o:
        if name in b and b[name] == entry:
            continue  # we removed it, they left it alone
        merged[name] = entry
    elif o[name] != entry:
        if name in b and b[name] == o[name]:
            merged[name] = entry  # only they changed it
        elif name in b and b[name] == entry:
            pass  # only we changed it
        else:
            conflicts.append(name)
for name in list(merged):
    if name in b and name not in t and b[name] == o.get(name):
        del merged[name]  # they removed it, we left it alone

result = dict(ours)
result["sprites"] = merged
with open(ours_path, "w", encoding="utf-8") as f:
    f.write(json.dumps(result, indent=2, ensure_ascii=False) + "\n")
if conflicts:
    sys.stderr.write("art.json: sprites changed on both sides: " + ", ".join(conflicts) + "\n")
    sys.exit(1)
