#!/usr/bin/python3
"""Cuts the game's UI font out of Debian's Noto Sans CJK Bold, with the emoji of its texts.

The subset holds printable ASCII, the CJK and full-width punctuation, the kana, and every character
of the string literals in src/**/*.cs and of the text resources, so English, Japanese and Chinese
texts draw from one small file. Characters the CJK face lacks (the emoji of the notification
texts) come from Debian's Symbola, a monochrome face, scaled to the same em; the joiners and
variation selectors become empty glyphs. The CJK outlines are turned into quadratic ones so both
faces live in one TrueType-flavoured file. Run it again whenever a text with a new character goes
in; the font coverage test says when. Needs the Debian packages fonts-noto-cjk, fonts-symbola and
python3-fonttools (apt-get install fonts-noto-cjk fonts-symbola python3-fonttools); the game itself
only loads the result.

    /usr/bin/python3 tools/make-font.py
"""
import os
import sys

SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
FACE = "Noto Sans CJK JP Bold"
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT_DIR = os.path.join(ROOT, "src", "Kettlewick", "resources", "Fonts")
OUT = os.path.join(OUT_DIR, "GameFont.otf")
TEXT_ENDINGS = (".txt", ".json", ".csv")
EMOJI_SOURCE = "/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf"
# Characters Symbola lacks, drawn with a close neighbour: smiling face with hearts -> heart eyes.
EMOJI_STAND_INS = {0x1F970: 0x1F60D}
# Invisible in the texts: drawn as nothing, but present so no text has a hole.
EMPTY = {0x200D, 0xFE0E, 0xFE0F}

BASE = set(range(0x20, 0x7F))
BASE |= set(range(0x3000, 0x3040))   # CJK symbols and punctuation
BASE -= {0x3031, 0x3032}             # vertical repeat marks: taller than a line, never set across
BASE |= set(range(0x3041, 0x3097))   # hiragana
BASE |= set(range(0x30A0, 0x3100))   # katakana
BASE |= set(range(0xFF01, 0xFF5F))   # full-width forms
BASE |= {0x2026, 0x2025, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x00D7, 0x00B7, 0x30FB}


def literal_characters(text):
    """Characters inside string and character literals; comments are skipped. Mirrors the coverage test's scanner."""
    out = []
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif text.startswith('"""', i):
            q = i
            while q < n and text[q] == '"':
                q += 1
            fence = text[i:q]
            j = text.find(fence, q)
            j = n if j < 0 else j
            out.append(text[q:j])
            i = j + len(fence)
        elif c == '"' and i > 0 and text[i - 1] == "@" or c == '"' and i > 1 and text[i - 2:i] == "@$":
            j = i + 1
            while j < n:
                if text[j] == '"':
                    if j + 1 < n and text[j + 1] == '"':
                        j += 2
                        continue
                    break
                out.append(text[j])
                j += 1
            i = j + 1
        elif c in "\"'":
            j = i + 1
            while j < n and text[j] != c and text[j] != "\n":
                if text[j] == "\\" and j + 1 < n:
                    e = text[j + 1]
                    if e == "u" and j + 6 <= n:
                        out.append(chr(int(text[j + 2:j + 6], 16)))
                        j += 6
                        continue
                    if e == "U" and j + 10 <= n:
                        out.append(chr(int(text[j + 2:j + 10], 16)))
                        j += 10
                        continue
                    j += 2
                    continue
                out.append(text[j])
                j += 1
            i = j + 1
        else:
            i += 1
    return "".join(out)


def collect():
    chars = set()
    src = os.path.join(ROOT, "src")
    for folder, dirs, files in os.walk(src):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj", "Fonts")]
        for name in files:
            path = os.path.join(folder, name)
            if name.endswith(".cs"):
                with open(path, encoding="utf-8-sig") as f:
                    chars |= {ord(ch) for ch in literal_characters(f.read())}
            elif name.endswith(TEXT_ENDINGS) and os.sep + "resources" + os.sep in path:
                with open(path, encoding="utf-8-sig") as f:
                    chars |= {ord(ch) for ch in f.read()}
    return {c for c in chars if c >= 0x20 and not 0xD800 <= c < 0xE000} | BASE


def with_emoji(cjk, extra, emoji):
    """A TrueType-flavoured copy of the CJK subset with the extra characters drawn from the emoji face."""
    from fontTools.fontBuilder import FontBuilder
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.recordingPen import DecomposingRecordingPen
    from fontTools.pens.transformPen import TransformPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen

    upem = cjk["head"].unitsPerEm
    order = list(cjk.getGlyphOrder())
    source = cjk.getGlyphSet()
    glyphs, advances = {}, {}
    for name in order:
        pen = TTGlyphPen(None)
        # Cubic to quadratic within a hundredth of an em's tenth; TrueType winds the other way.
        source[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
        advances[name] = cjk["hmtx"][name][0]
    cmap = dict(cjk.getBestCmap())

    emoji_set = emoji.getGlyphSet()
    emoji_cmap = emoji.getBestCmap()
    # Symbola's emoji are drawn small for its em: a little larger sits better beside the bold CJK face.
    scale = 1.15 * upem / emoji["head"].unitsPerEm
    for cp in extra:
        name = f"u{cp:04X}"
        pen = TTGlyphPen(None)
        if cp in EMPTY:
            advances[name] = 0
        else:
            src = emoji_cmap.get(EMOJI_STAND_INS.get(cp, cp))
            if src is None:
                continue
            recording = DecomposingRecordingPen(emoji_set)
            emoji_set[src].draw(recording)
            recording.replay(TransformPen(pen, (scale, 0, 0, scale, 0, 0)))
            advances[name] = round(emoji["hmtx"][src][0] * scale)
        glyphs[name] = pen.glyph()
        order.append(name)
        cmap[cp] = name

    metrics = {}
    for name in order:
        g = glyphs[name]
        g.recalcBounds(None)
        metrics[name] = (advances[name], getattr(g, "xMin", 0) if g.numberOfContours else 0)
    hhea, os2 = cjk["hhea"], cjk["OS/2"]
    names = {k: cjk["name"].getDebugName(i) for k, i in
             (("familyName", 1), ("styleName", 2), ("uniqueFontIdentifier", 3), ("fullName", 4), ("version", 5),
              ("psName", 6), ("licenseDescription", 13), ("licenseInfoURL", 14)) if cjk["name"].getDebugName(i)}
    fb = FontBuilder(upem, isTTF=True)
    fb.setupGlyphOrder(order)
    fb.setupCharacterMap(cmap)
    fb.setupGlyf(glyphs)
    fb.setupHorizontalMetrics(metrics)
    fb.setupHorizontalHeader(ascent=hhea.ascent, descent=hhea.descent, lineGap=hhea.lineGap)
    fb.setupNameTable(names)
    fb.setupOS2(sTypoAscender=os2.sTypoAscender, sTypoDescender=os2.sTypoDescender, sTypoLineGap=os2.sTypoLineGap,
                usWinAscent=os2.usWinAscent, usWinDescent=os2.usWinDescent, usWeightClass=os2.usWeightClass,
                fsType=os2.fsType)
    fb.setupPost()
    return fb.font


def main():
    try:
        from fontTools import subset
        from fontTools.ttLib import TTCollection, TTFont
    except ImportError:
        sys.exit("make-font: python3-fonttools is missing (apt-get install python3-fonttools)")
    if not os.path.exists(SOURCE):
        sys.exit(f"make-font: {SOURCE} is missing (apt-get install fonts-noto-cjk)")

    collection = TTCollection(SOURCE)
    font = next((f for f in collection.fonts if f["name"].getDebugName(4) == FACE), None)
    if font is None:
        sys.exit(f"make-font: no face '{FACE}' in {SOURCE}")
    wanted = collect()
    cmap = font.getBestCmap()
    missing = sorted(c for c in wanted if c not in cmap and c not in (0x20,))
    options = subset.Options()
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    options.hinting = False
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted))
    subsetter.subset(font)
    if not os.path.exists(EMOJI_SOURCE):
        sys.exit(f"make-font: {EMOJI_SOURCE} is missing (apt-get install fonts-symbola)")
    font = with_emoji(font, [c for c in sorted(wanted) if c in missing], TTFont(EMOJI_SOURCE))
    missing = sorted(c for c in missing if c not in font.getBestCmap())
    os.makedirs(OUT_DIR, exist_ok=True)
    font.save(OUT)

    kept = set(font.getBestCmap())
    with open(os.path.join(OUT_DIR, "GameFont.codepoints.txt"), "w", encoding="utf-8") as f:
        f.write("# Characters in GameFont.otf, made by tools/make-font.py; one hexadecimal code point a line.\n")
        for c in sorted(kept):
            f.write(f"{c:04X}\n")
    print(f"make-font: {OUT}: {len(kept)} characters, {os.path.getsize(OUT) // 1024} KiB")
    if missing:
        print("make-font: not in the source font, they will draw as nothing: " +
              " ".join(f"U+{c:04X}" for c in missing))


if __name__ == "__main__":
    main()
