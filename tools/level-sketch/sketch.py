#!/usr/bin/env python3
"""First drafts of the world-1 levels, written as Tiled maps (content/levels/W-L.tmj).

The .tmj files are the levels: open and change them in Tiled. This script only made the first
layout (ground auto-tiled from a solid/empty grid); the maps have been edited since (more enemy
placements), so running it again with --write would throw those edits away.
Usage: python3 tools/level-sketch/sketch.py [--write]   (without --write it only prints totals)
"""
import json, os, sys

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "levels")
H = 16
TILES = ["ground_top", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_fill",
         "ground_bottom", "ground_bottom_left", "ground_bottom_right", "brick", "platform_left", "platform",
         "platform_right", "slope_up", "slope_down", "slope_up_base", "slope_down_base"]
GID = {n: i + 1 for i, n in enumerate(TILES)}
# Objects standing on the ground, the hero among them, are placed by their feet.
ENEMIES = {"Goblin", "Boar", "Beetle"}
FEET = {"Player", "Checkpoint", "Chest", "Teleport"} | ENEMIES


class Level:
    # Tile ids by piece name; a set with more pieces gives its own.
    gids = GID

    def __init__(self, width, music="level1"):
        self.w = width
        self.solid = [[False] * width for _ in range(H)]
        self.bricks = [[False] * width for _ in range(H)]
        self.plat = [[False] * width for _ in range(H)]
        self.objects = []
        self.music = music

    def ground(self, x0, x1, top, bottom=0):
        for x in range(x0, x1):
            for y in range(bottom, top):
                self.solid[y][x] = True

    def hole(self, x0, x1, top=H, bottom=0):
        for x in range(x0, x1):
            for y in range(bottom, top):
                self.solid[y][x] = False

    def brick(self, x0, x1, y):
        for x in range(x0, x1):
            self.bricks[y][x] = True

    def platform(self, x0, x1, y):
        for x in range(x0, x1):
            self.plat[y][x] = True

    def obj(self, type, x, y, **props):
        self.objects.append((type, x, y, props))

    def coins(self, x0, x1, y, step=1):
        for x in range(x0, x1, step):
            self.obj("Coin", x, y)

    def arc(self, x0, x1, base, peak):
        n = x1 - x0
        for i in range(n):
            t = (i + 0.5) / n
            self.obj("Coin", x0 + i, base + (peak - base) * 4 * t * (1 - t))

    def _s(self, x, y):
        # Beyond the sides the edge column continues; below the map is solid, above it open.
        if y < 0:
            return True
        if y >= H:
            return False
        return self.solid[y][max(0, min(self.w - 1, x))]

    def ground_tile(self, x, y):
        n, s, w, e = self._s(x, y + 1), self._s(x, y - 1), self._s(x - 1, y), self._s(x + 1, y)
        if not n:
            return "ground_top_left" if not w else "ground_top_right" if not e else "ground_top"
        if not s:
            return "ground_bottom_left" if not w else "ground_bottom_right" if not e else "ground_bottom"
        return "ground_left" if not w else "ground_right" if not e else "ground_fill"

    def layer(self, name, grid, pick):
        data = []
        for row in range(H):
            y = H - 1 - row
            for x in range(self.w):
                data.append(self.gids[pick(x, y)] if grid[y][x] else 0)
        return {"type": "tilelayer", "name": name, "width": self.w, "height": H, "x": 0, "y": 0,
                "opacity": 1, "visible": True, "data": data}

    def plat_tile(self, x, y):
        l = x > 0 and self.plat[y][x - 1]
        r = x < self.w - 1 and self.plat[y][x + 1]
        return "platform" if l and r else "platform_right" if l else "platform_left" if r else "platform"

    def tmj(self):
        layers = [self.layer("Terrain", self.solid, self.ground_tile),
                  self.layer("Bricks", self.bricks, lambda x, y: "brick"),
                  self.layer("Platforms", self.plat, self.plat_tile)]
        objs = []
        for i, (t, x, y, props) in enumerate(self.objects):
            px = (x + 0.5) * 100
            if t in FEET:
                py = (H - y) * 100
            else:
                py = (H - y - 0.5) * 100
            o = {"id": i + 1, "name": "", "type": t, "x": round(px, 1), "y": round(py, 1), "width": 0, "height": 0,
                 "rotation": 0, "visible": True, "point": True}
            if props:
                o["properties"] = [{"name": k, "type": "string" if isinstance(v, str) else "int", "value": v} for k, v in props.items()]
            objs.append(o)
        layers.append({"type": "objectgroup", "name": "Objects", "draworder": "topdown", "x": 0, "y": 0,
                       "opacity": 1, "visible": True, "objects": objs})
        for i, l in enumerate(layers):
            l["id"] = i + 1
        return {"type": "map", "version": "1.10", "tiledversion": "1.10.2", "orientation": "orthogonal",
                "renderorder": "right-down", "infinite": False, "compressionlevel": -1,
                "width": self.w, "height": H, "tilewidth": 100, "tileheight": 100,
                "nextlayerid": len(layers) + 1, "nextobjectid": len(objs) + 1,
                "properties": [
                    {"name": "world", "type": "int", "value": 1},
                    {"name": "music", "type": "string", "value": self.music},
                    {"name": "background", "type": "string", "value": "world1"},
                    {"name": "minBounds", "type": "string", "value": "0,0"},
                    {"name": "maxBounds", "type": "string", "value": f"{self.w},{H}"},
                ],
                "tilesets": [{"firstgid": 1, "source": "world1.tsj"}],
                "layers": layers}

    def totals(self):
        return {"coins": sum(1 for o in self.objects if o[0] == "Coin"),
                "chests": sum(1 for o in self.objects if o[0] == "Chest"),
                "enemies": sum(1 for o in self.objects if o[0] in ENEMIES)}


def tileset():
    tiles = []
    for i, n in enumerate(TILES):
        t = {"id": i, "image": f"../art/world1/{n}.svg", "imagewidth": 100, "imageheight": 100}
        if n in ("slope_up", "slope_down"):
            t["properties"] = [{"name": "shape", "type": "string", "value": "SlopeUpRight" if n == "slope_up" else "SlopeUpLeft"}]
        tiles.append(t)
    return {"type": "tileset", "version": "1.10", "tiledversion": "1.10.2", "name": "world1", "tilewidth": 100,
            "tileheight": 100, "tilecount": len(tiles), "columns": 0, "margin": 0, "spacing": 0,
            "grid": {"orientation": "orthogonal", "width": 1, "height": 1}, "tiles": tiles}


def level_1_1():
    # Running and jumping: bricks to strike, coins showing the way, a safe dip before real pits.
    L = Level(112)
    L.ground(0, 112, 3)
    L.obj("Player", 3, 3)
    L.brick(6, 10, 6)
    L.coins(6, 10, 7.5)
    L.coins(12, 16, 3.5)
    L.ground(18, 23, 4)
    L.ground(23, 27, 5)
    L.coins(23, 27, 5.5)
    L.hole(30, 33, bottom=1)
    L.arc(29, 34, 3.5, 6)
    L.brick(36, 41, 6)
    L.coins(36, 41, 7.5)
    # Standing on bricks: strike it from below.
    L.obj("Goblin", 38, 7)
    L.obj("Checkpoint", 45, 3)
    L.hole(50, 53)
    L.arc(49, 54, 4, 7)
    L.brick(56, 60, 6)
    L.coins(57, 59, 7.5)
    # The optional upper route: one-way platforms up to the chest.
    L.platform(64, 67, 5)
    L.platform(68, 71, 7)
    L.coins(68, 71, 8)
    L.platform(73, 80, 7)
    L.obj("Chest", 77, 8)
    L.coins(74, 76, 8)
    L.hole(84, 88)
    L.arc(83, 89, 4, 7.5)
    L.ground(92, 96, 4)
    L.ground(96, 112, 5)
    L.brick(98, 101, 8)
    L.coins(98, 101, 9.5)
    L.obj("Goblin", 102, 5)
    L.obj("Teleport", 106, 5)
    return L


def level_1_2():
    # Wall jumps up a safe shaft, crumbling tiles first over a dip then over a pit, a checkpoint between.
    L = Level(118)
    L.ground(0, 118, 3)
    L.obj("Player", 3, 3)
    L.coins(6, 12, 3.5)
    # A column hanging over the floor and a tall wall: the shaft between them climbs to the top.
    L.ground(16, 17, 11, bottom=6)
    L.ground(19, 34, 11)
    for y in (4, 6, 8, 10):
        L.obj("Coin", 17.5 if y % 4 == 0 else 18, y)
    L.coins(21, 33, 11.5, 2)
    L.obj("Goblin", 29, 11)
    # Down the steps on the far side.
    L.ground(34, 36, 8)
    L.ground(36, 38, 5)
    # Crumbling bridge over a dip that cannot kill.
    L.hole(40, 46, bottom=1)
    for x in range(40, 46):
        L.obj("DecrepitTile", x, 2)
    L.coins(40, 46, 3.5)
    L.obj("Checkpoint", 50, 3)
    # Now over a real pit: keep running.
    L.hole(55, 63)
    for x in range(55, 63):
        L.obj("DecrepitTile", x, 2)
    L.coins(55, 63, 4.5)
    # A second shaft, this time with a pit under its column.
    L.ground(67, 68, 10, bottom=5)
    L.ground(70, 76, 10)
    L.hole(66, 70)
    L.ground(68, 70, 1)
    for y in (3, 5, 7, 9):
        L.obj("Coin", 68.5, y)
    L.ground(76, 118, 3)
    L.ground(76, 78, 7)
    L.brick(82, 86, 6)
    L.coins(82, 86, 7.5)
    L.obj("Boar", 84, 3)
    # Optional: one-way platforms up to the chest.
    L.platform(89, 92, 5)
    L.platform(93, 99, 7)
    L.obj("Chest", 97, 8)
    L.coins(93, 96, 8)
    L.hole(102, 105)
    L.arc(101, 106, 4, 7)
    L.obj("Teleport", 112, 3)
    return L


def level_1_3():
    # Bonus tiles: coins, then each power-up where it is useful; two routes over the last pits.
    L = Level(172)
    L.ground(0, 172, 3)
    L.obj("Player", 3, 3)
    L.brick(5, 10, 6)
    L.obj("BonusTile", 6, 6, bonusType="COIN")
    L.obj("BonusTile", 8, 6)
    L.coins(12, 16, 3.5)
    L.obj("Goblin", 17, 3)
    L.obj("BonusTile", 20, 6, bonusType="SHIELD")
    L.hole(24, 27)
    L.arc(23, 28, 4, 7)
    L.obj("BonusTile", 32, 6, bonusType="SPEEDS")
    L.coins(35, 48, 3.5)
    L.hole(40, 43)
    # The horned beetle cannot be stomped: the shield or an axe deals with it.
    L.obj("Beetle", 46, 3)
    L.obj("BonusTile", 50, 6, bonusType="MAGNET")
    for y in (5, 6, 7):
        L.coins(54, 62, y + 0.5)
    L.obj("Checkpoint", 64, 3)
    L.hole(70, 74)
    L.arc(69, 75, 4, 7.5)
    L.obj("BonusTile", 77, 6, bonusType="WEIGHT")
    L.coins(80, 88, 9.5)
    L.obj("BonusTile", 92, 6, bonusType="HEALTH")
    L.obj("Boar", 88, 3)
    # A low tunnel: the bonus tile under its roof releases from its own cell.
    L.ground(98, 108, 9, bottom=7)
    L.obj("BonusTile", 102, 6)
    L.brick(100, 102, 6)
    L.brick(103, 105, 6)
    L.coins(99, 107, 3.5)
    L.obj("Checkpoint", 114, 3)
    # Lower route: pits and a crumbling bridge; upper route: one-way platforms, coins and the chest.
    L.hole(124, 128)
    L.arc(123, 129, 4, 7)
    L.hole(134, 140)
    for x in range(134, 140):
        L.obj("DecrepitTile", x, 2)
    L.hole(146, 150)
    L.arc(145, 151, 4, 7)
    L.platform(119, 122, 5)
    L.platform(123, 127, 7)
    L.platform(129, 133, 9)
    L.platform(135, 142, 9)
    L.platform(144, 150, 7)
    L.coins(124, 127, 8)
    L.coins(130, 142, 10)
    L.obj("Chest", 139, 10)
    L.obj("BonusTile", 147, 10)
    L.ground(156, 172, 4)
    L.obj("Goblin", 160, 4)
    L.obj("Teleport", 166, 4)
    return L


def compact(text):
    # Tile data one map row per line, as the editor writes it; the rest indented.
    import re
    def rows(m):
        nums = m.group(1).split(",")
        return "[" + ",".join(n.strip() for n in nums) + "]"
    return re.sub(r"\[((?:\s*\d+,)+\s*\d+)\s*\]", rows, text)


def main():
    levels = {"1-1": level_1_1(), "1-2": level_1_2(), "1-3": level_1_3()}
    for name, L in levels.items():
        print(name, L.totals())
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)))
    if "--write" in sys.argv:
        with open(os.path.join(ROOT, "world1.tsj"), "w") as f:
            json.dump(tileset(), f, indent=1)


if __name__ == "__main__":
    main()
