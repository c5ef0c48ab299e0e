#!/usr/bin/env python3
"""Writes src/Confectory/data/art/manifest.json (pivots and nine-slice borders) from the JSON block in
art-manifest-notes.md, giving every member of a picture family the values of its first member."""
import json
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
ART = os.path.join(ROOT, "src", "Confectory", "data", "art")

# family: (entry that stands for it, regular expression of its members)
FAMILIES = [
    ("machine_0", r"machine_\d+"),
    ("tray_0", r"tray_\d+"),
    ("guest_0_idle", r"guest_(\d|1\d|2[0-2])_(idle|walk_0|walk_1)"),
    ("chef_head_0", r"chef_head_\d+"),
    ("chef_clothes_0", r"chef_clothes_\d+"),
    ("tout_0", r"tout_\d+"),
    ("construction_worker_work_0", r"construction_worker_(work_\d|done)"),
    ("ui_button_green_normal", r"ui_button_[a-z]+_(normal|pressed)"),
    ("card_back_0", r"card_back_\d+"),
]


def main():
    with open(os.path.join(ART, "art-manifest-notes.md"), encoding="utf-8") as f:
        notes = f.read()
    block = re.search(r"```json\n(.*?)```", notes, re.S).group(1)
    manifest = json.loads(block)
    names = sorted(os.path.splitext(n)[0] for _, _, files in os.walk(ART) for n in files if n.endswith(".svg"))
    for stand_in, pattern in FAMILIES:
        for name in names:
            if re.fullmatch(pattern, name) and name not in manifest:
                manifest[name] = manifest[stand_in]
    manifest = {k: v for k, v in sorted(manifest.items()) if v and k in names}
    with open(os.path.join(ART, "manifest.json"), "w", encoding="utf-8") as f:
        lines = [f"  {json.dumps(k)}: {json.dumps(v, separators=(', ', ': '))}" for k, v in manifest.items()]
        f.write("{\n" + ",\n".join(lines) + "\n}\n")
    print(f"{len(manifest)} entries")


if __name__ == "__main__":
    main()
