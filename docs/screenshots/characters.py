#!/usr/bin/env python3
"""
Remakes the screenshots of the character screen and the more-coins message in the real window, at a
portrait window and at 16:9 and 4:3 window shapes. It starts the game on a prepared save, waits for
the screens by their colours, presses the buttons with xdotool and captures the window.

Needs Xvfb, xdotool and ImageMagick. Usage (from the repository root, after
`dotnet build -c Release src/Quolvarn.Desktop`):

    Xvfb :23 -screen 0 1400x1400x24 &
    DISPLAY=:23 python3 docs/screenshots/characters.py
"""
import json, os, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
EXE = os.path.join(ROOT, "src/Quolvarn.Desktop/bin/Release/net10.0/Quolvarn.Desktop")
OUT = os.path.join(ROOT, "docs/screenshots")
REF_W, REF_H = 1242, 2688


class Game:
    """The game in a window of the given size; points are fractions of the game area (top left 0, 0)."""

    def __init__(self, w, h, data):
        self.w, self.h = w, h
        self.p = subprocess.Popen([EXE, "--data-dir", data, "--seed", "7"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.wid = None
        for _ in range(600):
            r = subprocess.run(["xdotool", "search", "--pid", str(self.p.pid)], capture_output=True, text=True)
            if r.stdout.strip():
                self.wid = r.stdout.split()[-1]
                break
            time.sleep(0.2)
        if self.wid is None:
            raise SystemExit("the game window did not open")
        time.sleep(0.5)
        subprocess.run(["xdotool", "windowsize", self.wid, str(w), str(h)])
        subprocess.run(["xdotool", "windowmove", self.wid, "0", "0"])
        aspect = REF_W / REF_H
        self.gw, self.gh = (w, w / aspect) if w / h < aspect else (h * aspect, h)
        self.ox, self.oy = (w - self.gw) / 2, (h - self.gh) / 2

    def xy(self, fx, fy):
        return int(self.ox + fx * self.gw), int(self.oy + fy * self.gh)

    def click(self, fx, fy):
        x, y = self.xy(fx, fy)
        subprocess.run(["xdotool", "mousemove", "--window", self.wid, str(x), str(y), "click", "1"])

    def shot(self, name):
        subprocess.run(["import", "-window", "root", "-crop", f"{self.w}x{self.h}+0+0", "+repage", os.path.join(OUT, name)])

    def pixel(self, fx, fy):
        x, y = self.xy(fx, fy)
        r = subprocess.run(["import", "-window", "root", "-crop", f"1x1+{x}+{y}", "+repage", "-depth", "8", "txt:-"],
                           capture_output=True, text=True)
        rgb = r.stdout.strip().splitlines()[-1].split("(")[1].split(")")[0].split(",")[:3]
        return tuple(int(float(v)) for v in rgb)

    def wait(self, ready, timeout=600):
        start = time.time()
        while time.time() - start < timeout:
            try:
                if ready():
                    return
            except (IndexError, ValueError):
                pass
            time.sleep(1)
        raise SystemExit("timed out waiting for a screen")

    def close(self):
        self.p.kill()
        self.p.wait()


def green(p):
    return p[1] > 170 and p[0] < 170 and p[2] < 140


# canvas points (from the centre of the reference screen, y up) as fractions of the game area
def at(x, y):
    return (REF_W / 2 + x) / REF_W, (REF_H / 2 - y) / REF_H


def from_bottom(y):
    return 0.5, 1 - y / REF_H


def session(w, h, suffix, video):
    data = tempfile.mkdtemp(prefix="quolvarn-shots-")
    ints = {"_MONEDAS": 260, "_PRECIO_ACTUAL": 250, "_PJUnlock_3": 1, "_PJUnlock_7": 1, "_PJUnlock_12": 1, "pjElegido": 7}
    if not video:
        # remote values once arrived and left the ads off: no video to watch
        ints["remoteSetVars"] = 0
    with open(os.path.join(data, "save.json"), "w") as f:
        json.dump({"ints": ints, "strings": {}}, f)
    g = Game(w, h, data)
    try:
        g.wait(lambda: green(g.pixel(*at(0, -20))))           # the main menu's Play
        time.sleep(1.5)
        g.click(*at(0, -500))                                  # the characters button
        g.wait(lambda: green(g.pixel(*from_bottom(235))))     # the unlock button
        time.sleep(2.5)
        if video:
            g.shot(f"characters{suffix}.png")
        g.click((REF_W / 2 + 340 + 170) / REF_W, 120 / REF_H)  # the purse's plus
        time.sleep(2.5)
        if video:
            g.shot(f"more-coins-offer{suffix}.png")
        g.click(*at(0, -270))                                  # watch
        time.sleep(3)
        g.shot(f"more-coins-{'reward' if video else 'no-video'}{suffix}.png")
    finally:
        g.close()
        shutil.rmtree(data, ignore_errors=True)


def session_buttons(w, h):
    """The characters button with the chosen character and its badge on the main menu."""
    data = tempfile.mkdtemp(prefix="quolvarn-shots-")
    with open(os.path.join(data, "save.json"), "w") as f:
        json.dump({"ints": {"_MONEDAS": 400, "_PRECIO_ACTUAL": 100, "_PJUnlock_5": 1, "pjElegido": 5}, "strings": {}}, f)
    g = Game(w, h, data)
    try:
        g.wait(lambda: green(g.pixel(*at(0, -20))))
        time.sleep(1.5)
        g.shot("characters-button-menu.png")
        # the revive ring and the failed panel's button are taken with the game's own views:
        # --show revive / --show failed on a save choosing character 5 (see panels.sh)
    finally:
        g.close()
        shutil.rmtree(data, ignore_errors=True)


def session_unlock(w, h):
    """The moment of an unlock: the button's flash and the burst landing on the new character."""
    data = tempfile.mkdtemp(prefix="quolvarn-shots-")
    with open(os.path.join(data, "save.json"), "w") as f:
        json.dump({"ints": {"_MONEDAS": 400, "_PRECIO_ACTUAL": 100, "_PJUnlock_3": 1}, "strings": {}}, f)
    g = Game(w, h, data)
    try:
        g.wait(lambda: green(g.pixel(*at(0, -20))))
        time.sleep(1.5)
        g.click(*at(0, -500))
        g.wait(lambda: green(g.pixel(*from_bottom(235))))
        time.sleep(2.5)
        g.click(*from_bottom(235))
        time.sleep(0.3)  # the burst takes half a second to land
        g.shot("characters-unlock.png")
    finally:
        g.close()
        shutil.rmtree(data, ignore_errors=True)


if __name__ == "__main__":
    for w, h, suffix in [(540, 1170, ""), (1280, 720, "-16x9"), (1024, 768, "-4x3")]:
        session(w, h, suffix, video=True)
        session(w, h, suffix, video=False)
    session_buttons(540, 1170)
    session_unlock(540, 1170)
    sys.exit(0)
