#!/usr/bin/env python3
"""Renames the private fields that dotnet format reported against the naming rule (IDE1006): a leading underscore
is dropped, a capital first letter lowered. A private field is only seen inside its type, so the rename is made in
the file that declares it and in the other parts of a partial type. Where the new name is already used there (often
a constructor parameter named like the field), the instance field is written `this.name` everywhere; the style pass
that follows (dotnet_style_qualification_for_field) takes `this.` away again wherever it is not needed. A static
field whose new name is taken is reported, to be renamed by hand.
  rename-private-fields.py format-report.json
"""
import json, os, re, sys

report = json.load(open(sys.argv[1])) if os.path.exists(sys.argv[1]) else []
wanted = {}  # file -> {old: (new, line number, is static)}
for doc in report:
    path = doc["FilePath"]
    lines = None
    for change in doc["FileChanges"]:
        if change.get("DiagnosticId") != "IDE1006":
            continue
        message = change.get("FormatDescription", "")
        if "Prefix '_' is not expected" not in message and "must begin with a lower case character" not in message:
            continue
        if lines is None:
            lines = open(path, encoding="utf-8").read().split("\n")
        line = lines[change["LineNumber"] - 1]
        match = re.match(r"[A-Za-z_]\w*", line[change["CharNumber"] - 1:])
        if not match:
            continue
        old = match.group(0)
        new = old.lstrip("_")
        new = new[:1].lower() + new[1:]
        declaration = line[:change["CharNumber"] - 1]
        if new and new != old:
            wanted.setdefault(path, {})[old] = (new, change["LineNumber"], re.search(r"\b(static|const)\b", declaration) is not None)

def parts_of(path):
    """The file and the other files of its folder that declare a part of the same partial type."""
    source = open(path, encoding="utf-8").read()
    files = [path]
    for name in re.findall(r"\bpartial\s+(?:class|struct|record)\s+(\w+)", source):
        folder = os.path.dirname(path)
        for other in sorted(os.listdir(folder)):
            full = os.path.join(folder, other)
            if full != path and other.endswith(".cs") and re.search(rf"\bpartial\s+(?:class|struct|record)\s+{name}\b",
                                                                    open(full, encoding="utf-8").read()):
                files.append(full)
    return files

def spans(text):
    """Splits C# source into (is_code, piece) spans: comments, string and character literals are not code, the
    holes of interpolated strings are."""
    out, i, n, start = [], 0, len(text), 0

    def flush(upto, code):
        nonlocal start
        if upto > start:
            out.append((code, text[start:upto]))
        start = upto

    def skip_code(i, closer):
        """Scans code from i up to an unmatched closer ('}' of a hole) or the end; returns the index reached."""
        depth = 0
        while i < n:
            c = text[i]
            if text.startswith("//", i):
                flush(i, True)
                j = text.find("\n", i)
                i = n if j < 0 else j
                flush(i, False)
            elif text.startswith("/*", i):
                flush(i, True)
                j = text.find("*/", i + 2)
                i = n if j < 0 else j + 2
                flush(i, False)
            elif c == "'" :
                flush(i, True)
                j = i + 1
                while j < n and text[j] != "'":
                    j += 2 if text[j] == "\\" else 1
                i = j + 1
                flush(i, False)
            elif c in '$@"':
                m = re.match(r'(\$*)(@?)(\$*)("+)', text[i:])
                if not m or (c != '"' and not m.group(4)):
                    i += 1
                    continue
                dollars = len(m.group(1)) + len(m.group(3))
                verbatim = bool(m.group(2))
                quotes = len(m.group(4))
                flush(i, True)
                i += len(m.group(0))
                raw = quotes >= 3
                if quotes == 2 and not raw:
                    flush(i, False)  # an empty string
                    continue
                i = skip_string(i, dollars, verbatim, raw, quotes)
            elif closer and c == "{":
                depth += 1
                i += 1
            elif closer and c == "}":
                if depth == 0:
                    return i
                depth -= 1
                i += 1
            else:
                i += 1
        return i

    def skip_string(i, dollars, verbatim, raw, quotes):
        opener = "{" * max(dollars, 1)
        while i < n:
            if raw and text.startswith('"' * quotes, i):
                i += quotes
                flush(i, False)
                return i
            c = text[i]
            if not raw and c == '"':
                if verbatim and text.startswith('""', i):
                    i += 2
                    continue
                i += 1
                flush(i, False)
                return i
            if not raw and not verbatim and c == "\\":
                i += 2
                continue
            if dollars and text.startswith(opener, i) and not (dollars == 1 and text.startswith("{{", i)):
                i += len(opener)
                flush(i, False)
                i = skip_code(i, "}")
                flush(i, True)
                continue
            if dollars == 1 and (text.startswith("{{", i) or text.startswith("}}", i)):
                i += 2
                continue
            i += 1
        flush(i, False)
        return i

    end = skip_code(0, None)
    flush(end, True)
    return out


def in_code(text, pattern, replacement):
    """re.sub applied to the code of text only."""
    return "".join(re.sub(pattern, replacement, piece) if code else piece for code, piece in spans(text))


def code_only(text):
    return "".join(piece for code, piece in spans(text) if code)


left = []
for path, names in sorted(wanted.items()):
    files = parts_of(path)
    texts = {f: open(f, encoding="utf-8").read() for f in files}
    for old, (new, line_number, static) in names.items():
        taken = any(re.search(rf"(?<![\w@.]){re.escape(new)}\b", code_only(t)) for t in texts.values())
        if taken and static:
            left.append(f"{path}: {old} (static, and the name {new} is already used)")
            continue
        reference = ("this." + new) if taken else new
        for f in files:
            text = texts[f]
            if f == path:
                # The declaration itself takes the bare name.
                lines = text.split("\n")
                lines[line_number - 1] = re.sub(rf"(?<![\w@.]){re.escape(old)}\b", new, lines[line_number - 1], count=1)
                text = "\n".join(lines)
            texts[f] = in_code(text, rf"(?<![\w@.])(this\.)?{re.escape(old)}\b", reference)
        print(f"{path}: {old} -> {new}" + (" (written this." + new + " where needed)" if taken else ""))
    for f, t in texts.items():
        open(f, "w", encoding="utf-8").write(t)
for line in left:
    print("rename by hand: " + line, file=sys.stderr)
