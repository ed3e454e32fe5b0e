#!/usr/bin/env python3
"""Makes the baby's expression overlays from the Fluent baby emoji.

Usage: baby-expressions.py BABY.svg OUTDIR

Each overlay is the same 32x32 canvas as the face. It is the Fluent face with
the eyes and/or the mouth replaced by our own, cut out with a soft mask around
the changed features. Everything inside the mask that we did not change (skin,
nose, brows) is drawn exactly as in the face below, so the soft edge of the
mask cannot be seen when the overlay sits on the face; outside the mask the
overlay is transparent.

The top-level elements of baby-*.svg in fluentui-emoji 1.3.0 are, in order:
0-7 ears, 8-10 head skin, 11-12 mouth, 13-16 eyes, 17-18 left brow,
19-21 head sheen and hair, 22-23 nose, 24-27 eye glints, 28-29 right brow.
The checks below stop the build if a new version of the package moves them.
"""
import sys
import xml.etree.ElementTree as ET

NS = "http://www.w3.org/2000/svg"
ET.register_namespace("", NS)

MOUTH = {11, 12}
EYES = {13, 14, 15, 16, 24, 25, 26, 27}

# Our features, in the emoji's 32-unit space. The mouth of the emoji spans
# x 12.6-19.6, y 23.2-25.6; the eyes are centred on (10.85, 18.9) and (20.85, 18.9).
DEFS = """
<radialGradient id="cb-feather" cx="0.5" cy="0.5" r="0.5">
  <stop offset="0" stop-color="#fff"/><stop offset="0.78" stop-color="#fff"/>
  <stop offset="1" stop-color="#fff" stop-opacity="0"/>
</radialGradient>
<radialGradient id="cb-blush" cx="0.5" cy="0.5" r="0.5">
  <stop offset="0" stop-color="#ff7f98" stop-opacity="0.55"/>
  <stop offset="1" stop-color="#ff7f98" stop-opacity="0"/>
</radialGradient>
<linearGradient id="cb-inside" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#5e0532"/><stop offset="1" stop-color="#89024e"/>
</linearGradient>
<linearGradient id="cb-tongue" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#ff7a98"/><stop offset="1" stop-color="#e64d74"/>
</linearGradient>
"""

EYE_MASK = ('<ellipse cx="10.85" cy="18.85" rx="5.3" ry="3.5" fill="url(#cb-feather)"/>'
            '<ellipse cx="20.85" cy="18.85" rx="5.3" ry="3.5" fill="url(#cb-feather)"/>')
MOUTH_MASK = '<ellipse cx="16.1" cy="25.1" rx="6.2" ry="3.9" fill="url(#cb-feather)"/>'

CLOSED_EYES = """
<g fill="none" stroke="#1f1917" stroke-width="0.95" stroke-linecap="round">
  <path d="M8.35 19.6 Q10.85 16.7 13.35 19.6"/>
  <path d="M18.35 19.6 Q20.85 16.7 23.35 19.6"/>
</g>"""

def mouth(outline, tongue):
    return (f'<clipPath id="cb-mouth-clip"><path d="{outline}"/></clipPath>'
            f'<path d="{outline}" fill="url(#cb-inside)"/>'
            f'<g clip-path="url(#cb-mouth-clip)">{tongue}</g>')

BIG_SMILE = mouth(
    "M12.2 23.1 C13.9 23.8 18.3 23.8 20.0 23.1 C20.0 25.9 18.3 27.4 16.1 27.4 "
    "C13.9 27.4 12.2 25.9 12.2 23.1 Z",
    '<ellipse cx="16.1" cy="27.0" rx="2.6" ry="1.3" fill="url(#cb-tongue)"/>')

OPEN_MOUTH = mouth(
    "M16.1 23.15 C17.75 23.15 18.75 24.35 18.75 25.45 C18.75 26.75 17.6 27.6 16.1 27.6 "
    "C14.6 27.6 13.45 26.75 13.45 25.45 C13.45 24.35 14.45 23.15 16.1 23.15 Z",
    '<ellipse cx="16.1" cy="27.3" rx="1.9" ry="1.0" fill="url(#cb-tongue)"/>')

TALK_MOUTH = mouth(
    "M13.0 23.35 C14.6 23.95 17.6 23.95 19.2 23.35 C19.0 25.1 17.7 26.05 16.1 26.05 "
    "C14.5 26.05 13.2 25.1 13.0 23.35 Z",
    '<ellipse cx="16.1" cy="26.0" rx="1.7" ry="0.75" fill="url(#cb-tongue)"/>')

BLUSH = ('<ellipse cx="9.3" cy="23.6" rx="2.3" ry="1.4" fill="url(#cb-blush)"/>'
         '<ellipse cx="22.9" cy="23.6" rx="2.3" ry="1.4" fill="url(#cb-blush)"/>')

EXPRESSIONS = {
    # name: (elements removed, mask, features drawn inside the mask, drawn on top unmasked)
    "baby-smile": (MOUTH | EYES, EYE_MASK + MOUTH_MASK, CLOSED_EYES + BIG_SMILE, BLUSH),
    "baby-mouth-open": (MOUTH, MOUTH_MASK, OPEN_MOUTH, ""),
    "baby-talk": (MOUTH, MOUTH_MASK, TALK_MOUTH, ""),
}


def frag(text):
    return list(ET.fromstring(f'<g xmlns="{NS}">{text}</g>'))


def check(children):
    def fill(i):
        e = children[i]
        return e.get("fill") or (list(e)[0].get("fill") if len(e) else None)
    ok = (len(children) == 31 and children[30].tag == f"{{{NS}}}defs"
          and fill(12) == "#89024e" and fill(13) == "#fff" and fill(16) == "#000"
          and children[27][0].tag == f"{{{NS}}}ellipse")
    if not ok:
        sys.exit("baby-expressions: the baby emoji's layout is not the one this script knows "
                 "(fluentui-emoji 1.3.0); check the element indices")


def main(src, outdir):
    for name, (removed, mask, features, unmasked) in EXPRESSIONS.items():
        root = ET.parse(src).getroot()
        children = list(root)
        check(children)
        for c in children:
            root.remove(c)
        defs = children[30]
        for d in frag(DEFS):
            defs.append(d)
        m = ET.SubElement(defs, f"{{{NS}}}mask", id="cb-mask", maskUnits="userSpaceOnUse",
                          x="0", y="0", width="32", height="32")
        for e in frag(mask):
            m.append(e)
        root.append(defs)
        g = ET.SubElement(root, f"{{{NS}}}g", mask="url(#cb-mask)")
        for i, c in enumerate(children[:30]):
            if i not in removed:
                g.append(c)
        for e in frag(features):
            g.append(e)
        for e in frag(unmasked):
            root.append(e)
        ET.ElementTree(root).write(f"{outdir}/{name}.svg", encoding="utf-8", xml_declaration=False)


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
