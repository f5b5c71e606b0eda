#!/usr/bin/env python3
"""Builds assets/fonts/TileWisp.ttf, the one font every text of the game is drawn with.

The game shows English, Portuguese and Simplified Chinese. The font is cut down to
what those need, so it stays small:

  * every character of the three language tables (assets/Resources/JsonConfig/LauguageJSONConfig_*.json),
    of the "Content" texts written into layouts (assets/**/*.layout.json) and of the desktop
    device's own texts (src/TileWisp.Desktop/Device/DeviceTexts.json);
  * printable ASCII, Latin-1 and Latin Extended-A, so names and numbers always draw,
    and the everyday punctuation of General Punctuation (dashes, curly quotes, bullet, ellipsis).

Latin letters, digits and punctuation come from Noto Sans Bold; Chinese characters and
full-width punctuation from Noto Sans CJK SC Bold. The CJK font has PostScript (CFF)
outlines, which the desktop renderer's TrueType rasteriser cannot draw, so its glyphs
are turned into TrueType quadratic outlines here. Both fonts are under the SIL Open
Font License; the result is renamed "Tile Wisp Sans" as the licence asks of a modified
font, and assets/fonts/OFL.txt goes beside it.

Run it after changing a language table or the device's texts (a test fails when a character is missing):

    python3 tools/fonts/make_font.py            # or /usr/bin/python3 if python3 lacks fontTools

Needs fontTools (Debian: python3-fonttools) and the fonts-noto-core and fonts-noto-cjk packages.
"""

import glob
import json
import os
import tempfile
import sys
import unicodedata

try:
    from fontTools import subset
    from fontTools.merge import Merger
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
    from fontTools.ttLib import TTCollection, TTFont, newTable
except ImportError:
    sys.exit("make_font.py needs fontTools: apt-get install python3-fonttools (then run it with /usr/bin/python3)")

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
DEVICE_TEXTS = os.path.join(ROOT, "src", "TileWisp.Desktop", "Device", "DeviceTexts.json")
OUTPUT = os.path.join(ASSETS, "fonts", "TileWisp.ttf")

LATIN_SOURCE = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"
CJK_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
CJK_FAMILY = "Noto Sans CJK SC"

FAMILY = "Tile Wisp Sans"
STYLE = "Bold"
POSTSCRIPT = "TileWispSans-Bold"

EVERYDAY_PUNCTUATION = "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026"

# Curves of the converted glyphs stay within this many font units (of 1000) of the originals.
MAX_CURVE_ERROR = 1.0

# A fixed build date keeps the file identical from one run to the next.
FIXED_TIMESTAMP = 0xE2B4D880  # 2024-01-01, in seconds since 1904


def wanted_characters():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update(chr(c) for c in range(0xA0, 0x180))
    chars.update(EVERYDAY_PUNCTUATION)
    for path in sorted(glob.glob(os.path.join(ASSETS, "Resources", "JsonConfig", "LauguageJSONConfig_*.json"))):
        with open(path, encoding="utf-8") as f:
            for entry in json.load(f)["ConfigInfo"]:
                chars.update(entry["Value"])
    with open(DEVICE_TEXTS, encoding="utf-8") as f:
        for texts in json.load(f).values():
            for text in texts.values():
                chars.update(text)
    for path in sorted(glob.glob(os.path.join(ASSETS, "**", "*.layout.json"), recursive=True)):
        with open(path, encoding="utf-8") as f:
            collect_contents(json.load(f), chars)
    # Control characters (a stray tab or line break in a table) have nothing to draw.
    return {c for c in chars if unicodedata.category(c) != "Cc"}


def collect_contents(value, chars):
    if isinstance(value, dict):
        for key, item in value.items():
            if key == "Content" and isinstance(item, str):
                chars.update(item)
            else:
                collect_contents(item, chars)
    elif isinstance(value, list):
        for item in value:
            collect_contents(item, chars)


def cut(font, codepoints):
    options = subset.Options()
    options.layout_features = []          # the renderer neither shapes nor kerns
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG", "gasp"]
    options.hinting = False               # the rasteriser ignores hints
    options.desubroutinize = True
    options.name_IDs = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    return font


def to_truetype_outlines(font):
    """Replaces the CFF outlines of a font with TrueType (quadratic) ones."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(None)
        # CFF contours run the other way round from TrueType ones.
        glyph_set[name].draw(Cu2QuPen(pen, MAX_CURVE_ERROR, reverse_direction=True))
        glyphs[name] = pen.glyph()

    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = glyphs
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]

    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxZones",):
        setattr(maxp, field, 1)
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 0)

    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\0\1\0\0"
    return font


def rename(font, latin_copyright, cjk_copyright):
    names = font["name"]
    keep = {13, 14}  # licence text and address
    names.names = [n for n in names.names if n.nameID in keep]
    values = {
        0: latin_copyright + " " + cjk_copyright,
        1: FAMILY,
        2: STYLE,
        3: POSTSCRIPT + ";tile-wisp",
        4: FAMILY + " " + STYLE,
        5: "Version 1.000",
        6: POSTSCRIPT,
        10: "A subset of Noto Sans Bold and Noto Sans CJK SC Bold for the game Tile Wisp, "
            "with the CJK outlines converted to TrueType.",
    }
    for name_id, text in values.items():
        names.setName(text, name_id, 3, 1, 0x409)
        names.setName(text, name_id, 1, 0, 0)


def main():
    chars = wanted_characters()
    latin = TTFont(LATIN_SOURCE)
    latin_cmap = latin.getBestCmap()
    collection = TTCollection(CJK_SOURCE)
    cjk = next(f for f in collection.fonts if f["name"].getDebugName(1) == CJK_FAMILY)
    cjk_cmap = cjk.getBestCmap()

    latin_points = sorted(ord(c) for c in chars if ord(c) in latin_cmap)
    cjk_points = sorted(ord(c) for c in chars if ord(c) not in latin_cmap and ord(c) in cjk_cmap)
    missing = sorted(c for c in chars if ord(c) not in latin_cmap and ord(c) not in cjk_cmap)
    if missing:
        sys.exit("No source font draws: " + " ".join("U+%04X" % ord(c) for c in missing))

    latin_copyright = latin["name"].getDebugName(0)
    cjk_copyright = cjk["name"].getDebugName(0)

    cut(latin, latin_points)
    to_truetype_outlines(cut(cjk, cjk_points))

    # The merger reads files; both halves go through a temporary folder of this run's own,
    # so a run that broke off earlier leaves nothing in the way.
    with tempfile.TemporaryDirectory(prefix="tilewisp-font-") as work:
        latin_path = os.path.join(work, "latin.ttf")
        cjk_path = os.path.join(work, "cjk.ttf")
        latin.save(latin_path)
        cjk.save(cjk_path)
        merged = Merger().merge([latin_path, cjk_path])

    rename(merged, latin_copyright, cjk_copyright)
    merged["head"].created = FIXED_TIMESTAMP
    merged["head"].modified = FIXED_TIMESTAMP
    merged.recalcTimestamp = False
    merged.save(OUTPUT)

    size = os.path.getsize(OUTPUT)
    print("%s: %d characters (%d Latin, %d CJK), %d bytes" % (os.path.relpath(OUTPUT, ROOT), len(chars), len(latin_points), len(cjk_points), size))


if __name__ == "__main__":
    main()
