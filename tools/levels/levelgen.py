#!/usr/bin/env python3
"""Writes the campaign's level documents from the design table below.

Each row of LEVELS is one level's design: its stages, who comes on each stage and from where, the props that
make shooting a barrel worth it, drones, fans, speed points and whether the helicopter picks the player up.
The script lays the pieces out (keeping props apart and enemies on ground) and writes src/Game.Content/Levels.
Levels 1 to 5 are the first hand-made village levels (1 is the tutorial) and are left alone.
"""
import json, math, os, random, sys

OUT = os.path.join(os.path.dirname(__file__), '..', '..', 'src', 'Game.Content', 'Levels')

WORLDS = {
    1: dict(long='Platform_Long', square='Platform_Square', bridge='Platform_Bridge', building='Building_House',
            tower='Building_Tower', cover='Prop_Fence', cover_size=(3.0, 0.2), deco=['Prop_Tree', 'Prop_Rock'],
            deco_size={'Prop_Tree': (0.6, 0.6), 'Prop_Rock': (1.4, 1.4)}),
    2: dict(long='Harbour_Pier', square='Harbour_Dock', bridge='Harbour_Gangway', building='Harbour_Warehouse',
            tower='Harbour_Lighthouse', cover='Harbour_Container', cover_size=(2.6, 1.2), deco=['Harbour_Bollard', 'Harbour_Buoy'],
            deco_size={'Harbour_Bollard': (0.6, 0.6), 'Harbour_Buoy': (1.0, 1.0)}),
    3: dict(long='Snow_Field', square='Snow_Plateau', bridge='Snow_IceBridge', building='Snow_Cabin',
            tower='Snow_Igloo', cover='Snow_IceWall', cover_size=(2.4, 0.8), deco=['Snow_Pine', 'Snow_Snowman'],
            deco_size={'Snow_Pine': (0.7, 0.7), 'Snow_Snowman': (1.0, 1.0)}),
    4: dict(long='Mine_Ledge', square='Mine_Mesa', bridge='Mine_Trestle', building='Mine_Shack',
            tower='Mine_Headframe', cover='Mine_Cart', cover_size=(1.6, 1.6), deco=['Mine_Cactus', 'Mine_Boulder'],
            deco_size={'Mine_Cactus': (0.6, 0.6), 'Mine_Boulder': (2.0, 1.6)}),
}
SIZES = {'Building': (4.0, 4.0), 'Tower': (3.4, 3.4), 'Prop_Barrel': (0.9, 0.9), 'Prop_Crate': (1.0, 1.0), 'Fan': (2.6, 0.8)}
TOWER_SIZE = {'Building_Tower': (3.4, 3.4), 'Harbour_Lighthouse': (3.0, 3.0), 'Snow_Igloo': (3.2, 3.2), 'Mine_Headframe': (3.4, 3.4)}

KIND = {'E': 'Enemy', 'B': 'Enemy_Brute', 'R': 'Enemy_Runner', 'S': 'Enemy_Shield', 'G': 'Enemy_Giant'}

# One row per level (2..40): stages as lists of wave strings. A wave string lists who stands where:
#   letters E B R S G = enemy, brute, runner, shield, giant; f = front, s = from the sides, c = behind cover;
#   "d2" = two drones; "x" = a barrel beside the thickest group, "k" = crates beside it.
# Extra keys: dist (nearest front distance), fan (stage numbers with a fan), speed (stages whose stop is a
# speed point), heli (the helicopter picks the player up at a helipad finish), layout (another draw of the
# placement, picked by the difficulty table's win rate).
LEVELS = {
    # World 1, the village: gentle, mostly walkers straight ahead, the barrel lesson, the first brute, drones at the end.
    6:  dict(stages=['f:EEE x', 's:EE', 'f:EBE k'], dist=13.9),
    7:  dict(stages=['c:EEE', 'f:BEE x', 'f:EEE k'], dist=13.7, fan=[2]),
    8:  dict(stages=['f:EEE x', 'f:EBE d1', 'c:EEEE k'], dist=13.7, speed=[2]),
    9:  dict(stages=['s:EEE', 'f:EEBE x d1', 'c:EEE', 'f:BEE'], dist=13.5),
    10: dict(stages=['f:EEE x', 'c:EBEE d1', 's:EEE k', 'f:EBE x', 'f:EEB G x'], dist=13.5, heli=True, speed=[2]),
    # World 2, the harbour: runners arrive, containers to hide behind, more drones.
    11: dict(stages=['f:EE x', 'f:ER'], dist=14.3),
    12: dict(stages=['f:EER x', 'c:EE x'], dist=14.1, fan=[1]),
    13: dict(stages=['f:EEE k', 'c:ERE x', 'f:REE'], dist=13.9),
    14: dict(stages=['s:ERE', 'f:EBR x d1', 'c:EEE'], dist=13.9, speed=[2]),
    15: dict(stages=['f:EREE x', 'c:RBE d1', 's:EERE k'], dist=13.7, fan=[2]),
    16: dict(stages=['c:EERE', 'f:RREB x', 's:ERE d1'], dist=13.7),
    17: dict(stages=['f:EERE x', 's:RER d1', 'c:EBER k', 'f:RRE'], dist=13.5, speed=[2]),
    18: dict(stages=['s:EREE', 'c:REBE x d1', 'f:ERE', 's:EER d1'], dist=13.5, fan=[3], layout=1),
    19: dict(stages=['f:RERE x', 'c:EBRE d1', 's:RERE k', 'f:EBRR d1'], dist=13.3, layout=3),
    20: dict(stages=['f:EERE x', 's:RBRE d1', 'c:EERE k', 'f:ERBRE G x d1'], dist=13.3, heli=True, speed=[2]),
    # World 3, the snowfield: shields behind ice walls, more from the sides.
    21: dict(stages=['f:EE x', 'f:ES'], dist=14.1),
    22: dict(stages=['f:ESE x', 'c:ERE'], dist=13.9),
    23: dict(stages=['c:EE', 'f:ERS x', 's:EER k'], dist=13.9, fan=[2]),
    24: dict(stages=['f:ESER x', 's:ERE d1', 'c:SERE'], dist=13.3, speed=[2], layout=3),
    25: dict(stages=['s:ERSE', 'c:ESBE x d1', 'f:RESER k d1'], dist=13.3, layout=3),
    26: dict(stages=['f:ESER x', 'c:RSE d1', 's:ERSE', 'f:EBRR d1'], dist=13.1, fan=[3]),
    27: dict(stages=['c:ESRE', 'f:RSEBR x d1', 's:ERER k', 'f:ESRER d1'], dist=13.1, speed=[2], layout=2),
    28: dict(stages=['s:ERSE', 'f:ESRER x d1', 'c:SEBE k', 's:RES d1'], dist=12.9),
    29: dict(stages=['s:ERSE', 'f:ESRER x d1', 'c:SEBE k', 's:RES d1'], dist=12.9, fan=[1], layout=5),
    30: dict(stages=['f:ESRE x', 's:RSER d1', 'c:ESBRE k', 'f:ERSRE G x d1'], dist=12.7, heli=True, speed=[2], layout=2),
    # World 4, the canyon mine: everything together, closer, more drones.
    31: dict(stages=['f:EER x', 'f:ESE'], dist=13.9),
    32: dict(stages=['f:RERR x', 'c:RSR d1', 'f:RRERR k d1'], dist=13.3, fan=[2], layout=3),
    33: dict(stages=['s:ERSE d1', 'f:RSERR x d1', 'c:ESRE k d1'], dist=13.1, layout=2),
    34: dict(stages=['s:ERSE d1', 'f:RSERRR x d1', 'f:ESRRER k d2'], dist=12.3, speed=[2], layout=1),
    35: dict(stages=['f:RRSRE x d1', 'c:RSRR d1 x', 's:ERSER k d1', 'f:RRSRR d2'], dist=13.3, fan=[3], layout=4),
    36: dict(stages=['c:RRSRE d1', 'f:RSRRBR x d1', 's:ERSRE d1', 'f:RSRRRR x d2'], dist=12.5, layout=5),
    37: dict(stages=['s:ERSRE d1', 'f:RSERR x d2', 'c:ESBRR k d1', 's:RERSER x d2'], dist=11.9, speed=[2]),
    38: dict(stages=['f:ERSRE x d1', 's:RSER d2', 'c:ERSBR k d2', 'f:RSERRE x d2'], dist=12.3, fan=[2], layout=3),
    39: dict(stages=['f:ERSRE x d1', 's:RSERE d2', 'c:ERSBR k d2', 'f:RSERRE x d2'], dist=12.1, layout=1),
    40: dict(stages=['f:ERSRER x d2', 's:RSERER d2', 'c:ERSBR k d2', 'f:ERSRRE G x d2'], dist=11.9, heli=True, speed=[3], layout=4),
}

STAGE_GAP = 34.0
DRONE_HEIGHT = 1.7


def yaw(deg):
    r = math.radians(deg) / 2
    return (0.0, round(math.sin(r), 5), 0.0, round(math.cos(r), 5))


def prefab(name, x, z, deg=0.0, stay=False, y=0.0):
    q = yaw(deg)
    return {'Name': name, 'IsForciblyStay': stay, 'LocalPositionX': round(x, 2), 'LocalPositionY': y,
            'LocalPositionZ': round(z, 2), 'LocalRotationX': q[0], 'LocalRotationY': q[1], 'LocalRotationZ': q[2],
            'LocalRotationW': q[3]}


def point(ct, x, z, first=(0, 0, 0), second=(0, 0, 0)):
    return {'ControlType': ct, 'PositionWorldX': round(x, 2), 'PositionWorldY': 0, 'PositionWorldZ': round(z, 2),
            'ControlFirstWorldX': first[0], 'ControlFirstWorldY': first[1], 'ControlFirstWorldZ': first[2],
            'ControlSecondWorldX': second[0], 'ControlSecondWorldY': second[1], 'ControlSecondWorldZ': second[2]}


class Layout:
    """Footprints placed so far on one platform, to keep props apart and enemies clear of them."""

    def __init__(self):
        self.boxes = []

    def free(self, x, z, w, d, margin=0.15):
        for (bx, bz, bw, bd) in self.boxes:
            if abs(x - bx) * 2 < w + bw + margin * 2 and abs(z - bz) * 2 < d + bd + margin * 2:
                return False
        return True

    def take(self, x, z, w, d):
        self.boxes.append((x, z, w, d))


def stage(level, n, plan, world, rnd, dist, fan, speed):
    w = WORLDS[world]
    parts = plan.split(':', 1)
    style, rest = parts[0], parts[1].split()
    walkers = rest[0]
    tokens = rest[1:]
    giant = 'G' in tokens
    drones = sum(int(t[1:]) for t in tokens if t.startswith('d'))
    barrels = tokens.count('x')
    crates = tokens.count('k')

    # A speed point is this platform's stop, and sets the speed of the rides after it.
    stop = 'SpeedPoint' if n in speed and n > 1 else 'StopPoint'
    elements = [prefab(stop, 0, 0), prefab(w['long'], 0, 3), prefab(w['square'], 0, 16)]
    lay = Layout()
    # Buildings at the back of the square: which side the tall one stands on changes from level to level.
    flip = rnd.random() < 0.5
    bx = 3.0 if flip else -3.0
    elements.append(prefab(w['building'], bx, 18.5))
    lay.take(bx, 18.5, 4.0, 4.0)
    tw, td = TOWER_SIZE[w['tower']]
    tx = -3.3 if flip else 3.3
    elements.append(prefab(w['tower'], tx, 18.6))
    lay.take(tx, 18.6, tw, td)
    # Decoration along the long island's edges, off the route.
    for i, dz in enumerate((rnd.uniform(0.5, 3.0), rnd.uniform(5.0, 8.0))):
        name = w['deco'][i % 2]
        dw, dd = w['deco_size'][name]
        side = 1 if (i + n + level) % 2 == 0 else -1
        x = side * rnd.uniform(2.2, 2.5)
        if lay.free(x, dz, dw, dd):
            elements.append(prefab(name, x, dz, rnd.uniform(0, 360)))
            lay.take(x, dz, dw, dd)
    if style == 's':
        # Side islands: the wave walks in from both flanks.
        elements.append(prefab(w['long'], 9.5, 14.5, 90))
        elements.append(prefab(w['long'], -9.5, 14.5, 90))
        # and the ground they cut across on their way in.
        elements.append(prefab(w['square'], 5.5, 6.5))
        elements.append(prefab(w['square'], -5.5, 6.5))

    enemies = []
    kinds = [KIND[c] for c in walkers]
    rnd.shuffle(kinds)
    covers = []
    if style == 'c':
        cw, cd = w['cover_size']
        count = 2 if len(kinds) <= 4 else 3
        xs = [-2.6, 2.6] if count == 2 else [-3.2, 0.0, 3.2]
        for cx in xs:
            cz = dist - 0.3 + rnd.uniform(-0.4, 0.4)
            if lay.free(cx, cz, cw, cd):
                elements.append(prefab(w['cover'], cx, cz))
                lay.take(cx, cz, cw, cd)
                covers.append((cx, cz, cd))
    placed = []

    def place_enemy(kind, x, z, deg):
        size = 1.2 if kind != 'Enemy_Giant' else 2.0
        if not lay.free(x, z, size * 0.6, size * 0.6, 0.05):
            return False
        for (px, pz) in placed:
            if (px - x) ** 2 + (pz - z) ** 2 < 1.1 ** 2:
                return False
        placed.append((x, z))
        enemies.append(prefab(kind, x, z, deg))
        return True

    for i, kind in enumerate(kinds):
        for attempt in range(200):
            if style == 's' and i % 3 != 2 and kind != 'Enemy_Runner':
                # From the flanks, already half turned towards the player so they cut in rather than walk off.
                side = 1 if i % 2 == 0 else -1
                x = side * rnd.uniform(6.5, 8.0)
                z = dist + rnd.uniform(0.5, 3.0)
                deg = 180 + side * 50
            elif style == 'c' and covers and i < len(covers) * 2:
                cx, cz, cd = covers[i % len(covers)]
                x = max(-3.6, min(3.6, cx + rnd.uniform(-1.3, 1.3)))
                z = cz + cd / 2 + 0.8 + rnd.uniform(0.0, 1.0)
                # Stepping out sideways from behind the cover.
                deg = 90 if x < 0 else 270
                deg = 180 + (deg - 180) * 0.5
            else:
                x = rnd.uniform(-3.6, 3.6)
                z = dist + rnd.uniform(0.0, 3.2)
                deg = 180 + rnd.uniform(-20, 20)
            if place_enemy(kind, x, z, deg):
                break
        else:
            sys.exit(f'Level {level} stage {n}: no room for {kind}')
    if giant:
        for attempt in range(200):
            x, z = rnd.uniform(-1.0, 1.0), dist + 4.2 + rnd.uniform(0, 0.8)
            if place_enemy('Enemy_Giant', x, z, 180):
                break
        else:
            sys.exit(f'Level {level} stage {n}: no room for the giant')

    # The barrel goes beside the thickest group, so one good shot takes several; crates beside it add their boards.
    walk_pos = [(e['LocalPositionX'], e['LocalPositionZ']) for e in enemies]
    for b in range(barrels + crates):
        name = 'Prop_Barrel' if b < barrels else 'Prop_Crate'
        bw, bd = SIZES[name]
        best = None
        for attempt in range(300):
            ax, az = walk_pos[rnd.randrange(len(walk_pos))]
            x = ax + rnd.uniform(-1.8, 1.8)
            z = az + rnd.uniform(-1.6, 0.6)
            if abs(x) > 4.5 or z < 10.0 or z > 21.0 or not lay.free(x, z, bw, bd):
                continue
            if any((px - x) ** 2 + (pz - z) ** 2 < 0.9 ** 2 for (px, pz) in walk_pos):
                continue
            near = sum(1 for (px, pz) in walk_pos if (px - x) ** 2 + (pz - z) ** 2 < 2.6 ** 2)
            if best is None or near > best[0]:
                best = (near, x, z)
        if best is None:
            sys.exit(f'Level {level} stage {n}: no room for {name}')
        _, x, z = best
        elements.append(prefab(name, x, z, rnd.uniform(0, 40)))
        lay.take(x, z, bw, bd)
    for d in range(drones):
        x = (-2.2 if d % 2 == 0 else 2.3) + rnd.uniform(-0.3, 0.3)
        # At the hand-made levels' height: a drone on the ground flies into the edge of the next island and blows up.
        enemies.append(prefab('Enemy_Drone', x, dist + 3.0 + rnd.uniform(0, 0.8), 180, stay=True, y=DRONE_HEIGHT))
    if n in fan:
        fx = 4.0 if rnd.random() < 0.5 else -4.0
        if lay.free(fx, 9.0, 2.6, 0.8):
            elements.append(prefab('Fan', fx, 9.0, 180))
            lay.take(fx, 9.0, 2.6, 0.8)
    return elements, enemies


def level(number, row):
    world = (number - 1) // 10 + 1
    # A row's layout (default 0) picks another draw of the same design, kept when it plays at the wanted rate.
    rnd = random.Random(number * 7919 + row.get('layout', 0))
    dist = row['dist']
    stages = row['stages']
    fan, speed = row.get('fan', []), row.get('speed', [])
    heli = row.get('heli', False)
    xs = [0.0]
    for i in range(1, len(stages)):
        x = round(rnd.choice([-3.5, -3.0, -2.0, -1.5, 1.5, 2.0, 3.0, 3.5]), 2)
        if abs(x - xs[-1]) < 1.0:
            x = -x
        xs.append(x)
    fx = round(rnd.choice([-1.5, 0.0, 1.5]), 2)
    platforms, path = [], []
    for i, plan in enumerate(stages):
        elements, enemies = stage(number, i + 1, plan, world, rnd, dist, fan, speed)
        px, pz = xs[i], i * STAGE_GAP
        nx = xs[i + 1] if i + 1 < len(xs) else fx
        bridge_x = round((nx - px) / 2, 2)
        bridge_deg = math.degrees(math.atan2(nx - px, 8.0)) * 0.5
        elements.append(prefab(WORLDS[world]['bridge'], bridge_x, 25, bridge_deg))
        q = yaw(0)
        platforms.append({'Name': f'Platform {i + 1}', 'LocalPositionX': px, 'LocalPositionY': 0, 'LocalPositionZ': pz,
                          'LocalRotationX': q[0], 'LocalRotationY': q[1], 'LocalRotationZ': q[2], 'LocalRotationW': q[3],
                          'PlatformElements': elements, 'PlatformEnemies': enemies})
        path.append(point(0, px, pz))
        path.append(point(1, px + 0.25, pz + 12, (0, 0, -4), (0, 0, 4)))
        path.append(point(2, px + 0.3, pz + 21, (0, 0, -3), (round((nx - px) * 0.25, 2), 0, 3)))
    fz = len(stages) * STAGE_GAP - 1.0
    path.append(point(0, fx, fz - 1.5))
    path.append(point(0, fx, fz + 2))
    doc = {'IsTutorial': False, 'NeedHelicopter': heli,
           'LevelFinishPrefabKey': 'Finish_Helipad' if heli else 'Finish_Platform',
           'LocalPositionX': fx, 'LocalPositionY': 0, 'LocalPositionZ': fz,
           'LocalRotationX': 0.0, 'LocalRotationY': 0.0, 'LocalRotationZ': 0.0, 'LocalRotationW': 1.0,
           'WinColliderLocalPosition': {'LocalPositionX': 0, 'LocalPositionY': 0, 'LocalPositionZ': 0.5},
           'WinColliderLocalRotation': {'LocalRotationX': 0, 'LocalRotationY': 0, 'LocalRotationZ': 0, 'LocalRotationW': 1},
           'Platforms': platforms, 'PathPoints': path, 'SpiderPaths': []}
    return doc


def main():
    only = set(int(a) for a in sys.argv[1:])
    for number, row in LEVELS.items():
        if only and number not in only:
            continue
        with open(os.path.join(OUT, f'Level {number}.json'), 'w') as f:
            json.dump(level(number, row), f, indent=2)
            f.write('\n')
    print(f'wrote {len(only) or len(LEVELS)} levels')


if __name__ == '__main__':
    main()
