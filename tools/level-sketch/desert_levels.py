#!/usr/bin/env python3
"""First drafts of sandy-desert levels 2-1 to 2-9 (content/levels/W-L.tmj) in the desert tile set
world2.tsj: ground auto-tiled as in sketch.py, plus dune slopes, lone pillars drawn as columns and a
"Decor" layer of cacti, bones and rocks behind the hero. Objects are placed at the exact point
given, in tiles from the map's lower-left corner (standing things by their feet).
The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/desert_levels.py [--write] [LEVEL...]   (without --write it only prints totals)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import ROOT, H, GID, compact  # noqa: E402
from forest_levels import Forest  # noqa: E402

ENEMIES = {"SandGoblin", "SandBeetle", "SandTurtle", "SandBat", "SandArcher", "SandAcidplant"}
COLUMN = {"ground_top_column": 18, "ground_column": 19, "ground_bottom_column": 20}
DECOR = {n: 21 + i for i, n in enumerate(["cactus_tall", "cactus_small", "skull", "rocks", "dry_bush", "tumbleweed"])}


class Desert(Forest):
    def __init__(self, width):
        super().__init__(width, music="level2")
        self.slopes = {}
        self.decor = {}

    # A dune: stepped ledges up from the floor at `base` to a crest `rise` higher (45-degree sand is
    # too steep to run up, the hero jumps from ledge to ledge), flat for `flat`, then a slope down
    # to run off. `slope_up` turns the rising side into sand too, for dunes met from the right.
    def dune(self, x0, base, rise, flat, step=2, slope_up=False):
        x = x0
        for i in range(rise):
            if slope_up:
                self.ground(x, x + 1, base + i + 1)
                self.slopes[(x, base + i)] = "up"
                x += 1
            else:
                self.ground(x, x + step, base + i + 1)
                x += step
        top = base + rise
        self.ground(x, x + flat, top)
        x += flat
        for i in range(rise):
            self.ground(x, x + 1, top - i)
            self.slopes[(x, top - i - 1)] = "down"
            x += 1
        return x

    def deco(self, name, x, y):
        self.decor[(x, y)] = name

    def ground_tile(self, x, y):
        s = self.slopes.get((x, y))
        if s:
            return "slope_up" if s == "up" else "slope_down"
        below = self.slopes.get((x, y + 1))
        if below:
            return "slope_up_base" if below == "up" else "slope_down_base"
        w, e = self._s(x - 1, y), self._s(x + 1, y)
        # A lone pillar one tile wide is drawn as a column with both faces.
        if not w and not e:
            n, s_ = self._s(x, y + 1), self._s(x, y - 1)
            return "ground_top_column" if not n else "ground_bottom_column" if not s_ else "ground_column"
        return super().ground_tile(x, y)

    def layer(self, name, grid, pick):
        gids = dict(GID, **COLUMN)
        data = []
        for row in range(H):
            y = H - 1 - row
            for x in range(self.w):
                data.append(gids[pick(x, y)] if grid[y][x] else 0)
        return {"type": "tilelayer", "name": name, "width": self.w, "height": H, "x": 0, "y": 0,
                "opacity": 1, "visible": True, "data": data}

    def tmj(self):
        m = super().tmj()
        m["properties"] = [
            {"name": "world", "type": "int", "value": 2},
            {"name": "music", "type": "string", "value": self.music},
            {"name": "background", "type": "string", "value": "world2"},
            {"name": "minBounds", "type": "string", "value": "0,0"},
            {"name": "maxBounds", "type": "string", "value": f"{self.w},{H}"},
        ]
        m["tilesets"] = [{"firstgid": 1, "source": "world2.tsj"}]
        data = [0] * (self.w * H)
        for (x, y), name in self.decor.items():
            data[(H - 1 - y) * self.w + x] = DECOR[name]
        layer = {"type": "tilelayer", "name": "Decor", "width": self.w, "height": H, "x": 0, "y": 0,
                 "opacity": 1, "visible": True, "data": data}
        m["layers"].insert(0, layer)
        for i, l in enumerate(m["layers"]):
            l["id"] = i + 1
        m["nextlayerid"] = len(m["layers"]) + 1
        return m

    def totals(self):
        return {"coins": sum(1 for o in self.objects if o[0] == "Coin"),
                "chests": sum(1 for o in self.objects if o[0] == "Chest"),
                "enemies": sum(1 for o in self.objects if o[0] in ENEMIES)}


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("SandBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def bridge(L, x0, x1, y):
    L.hole(x0, x1)
    L.put("Bridge", float(x0), float(y), size=f"{x1 - x0},0.32")


def crumbling(L, x0, x1, y=2.5):
    for x in range(x0, x1):
        L.put("DecrepitTile", x + 0.5, y)


LEVELS = {}


def level(fn):
    LEVELS[fn.__name__.replace("level_", "").replace("_", "-")] = fn
    return fn


@level
def level_2_1():
    # Dunes: ledges up, sand slopes down; first over safe ground, then with pits after the slopes,
    # a high mesa of planks off the main line with the chest.
    L = Desert(204)
    L.ground(0, 204, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_tall", 1, 3)
    L.brick(7, 11, 6)
    L.put("BonusTile", 9.5, 6.5, bonusType="COIN")
    L.row(7, 11, 7.5)
    L.deco("rocks", 13, 3)
    # The first dune: up the ledges, down the sand, all over flat ground.
    e = L.dune(16, 3, 2, 3)                     # 16..25
    L.row(20, 23, 5.5)
    L.deco("cactus_small", 21, 5)
    L.put("SandGoblin", 29, 3)
    L.deco("skull", 32, 3)
    e = L.dune(34, 3, 3, 3)                     # 34..46
    L.row(40, 43, 6.5)
    L.row(43, 46, 5.5)
    L.hole(48, 52)
    L.bow(47, 53, 4, 7.5)
    L.deco("dry_bush", 54, 3)
    L.put("SandGoblin", 57, 3)
    L.brick(59, 63, 6)
    L.row(59, 63, 7.5)
    L.put("Checkpoint", 66.5, 3)
    L.deco("cactus_tall", 69, 3)
    # A long dune with a pit at its foot: come down the slope running and jump.
    e = L.dune(72, 3, 3, 6)                     # 72..87
    L.put("SandGoblin", 80, 6)
    L.row(78, 84, 6.5)
    L.hole(87, 91)
    L.bow(86, 92, 5, 8)
    L.deco("tumbleweed", 94, 3)
    L.put("SandBeetle", 97, 3)
    # Optional: planks up to a high mesa with the chest; the main line runs on under it.
    L.platform(101, 104, 5)
    L.platform(105, 108, 7)
    L.platform(109, 112, 9)
    L.row(105, 108, 8)
    L.ground(113, 121, 10, bottom=8)
    L.row(113, 120, 10.5)
    L.put("Chest", 119.5, 10)
    L.deco("cactus_small", 115, 10)
    L.put("SandGoblin", 117, 3)
    L.hole(123, 127)
    L.bow(122, 128, 4, 7.5)
    L.put("Checkpoint", 131.5, 3)
    L.deco("skull", 134, 3)
    e = L.dune(136, 3, 2, 2)                    # 136..144
    L.hole(144, 148)
    L.bow(143, 149, 5, 8)
    e = L.dune(148, 3, 2, 1, step=1)            # 148..153
    L.put("SandGoblin", 161, 3)
    L.hole(154, 158)
    L.bow(153, 159, 4, 7.5)
    L.put("SandBeetle", 164, 3)
    L.brick(167, 171, 6)
    L.put("BonusTile", 169.5, 6.5, bonusType="SHIELD")
    L.deco("rocks", 174, 3)
    L.ground(176, 180, 4)
    L.ground(180, 204, 5)
    L.row(181, 187, 5.5)
    L.deco("cactus_tall", 183, 5)
    L.put("SandGoblin", 190, 5)
    L.deco("dry_bush", 196, 5)
    L.put("Teleport", 199.5, 5)
    return L


def totals(name, t):
    # Only this level's line of the configuration changes.
    import re
    path = os.path.join(ROOT, "..", "Configuration.json")
    with open(path) as f:
        text = f.read()
    line = re.compile(r'(\{"name": "%s", "world": \d+, "level": \d+, )"enemies": \d+, "coins": \d+, "chests": \d+\}' % re.escape(name))
    text, n = line.subn(lambda m: m.group(1) + '"enemies": %d, "coins": %d, "chests": %d}' % (t["enemies"], t["coins"], t["chests"]), text)
    if n != 1:
        sys.exit(f"{name}: no line of its own in Configuration.json")
    with open(path, "w") as f:
        f.write(text)


def main():
    names = [a for a in sys.argv[1:] if not a.startswith("--")] or list(LEVELS)
    for name in names:
        L = LEVELS[name]()
        print(name, L.totals())
        # --start=X moves the hero's start to column X (on the ground there), to look at a stretch in
        # the window; never written with the level's totals.
        start = next((float(a[8:]) for a in sys.argv if a.startswith("--start=")), None)
        if start is not None:
            top = max((y + 1 for y in range(H) if L.solid[y][int(start)] or L.plat[y][int(start)]), default=3)
            L.objects = [("Player", start, float(top), {}) if o[0] == "Player" else o for o in L.objects]
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")
            if start is None:
                totals(name, L.totals())


if __name__ == "__main__":
    main()
