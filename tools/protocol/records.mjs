// Writes the committed C# request and data records from the protocol schema files: one record
// class per request table and per shared table, each writing its table through the generated
// create operations; and the client's typed send operation of each request. Plain text in,
// plain text out: it needs no package.
import fs from "node:fs";
import path from "node:path";
import { fileURLToPath } from "node:url";

const repo = path.resolve(path.dirname(fileURLToPath(import.meta.url)), "../..");
const schemaDir = path.join(repo, "src/Shared/protocol/schema");
const outDir = path.join(repo, "src/Shared/protocol/records/generated");
const sendsFile = path.join(repo, "src/Client/net/server/generated/ServerLayer.TypedSends.g.cs");
const wire = "FENX.Network";

const scalars = {
  ubyte: { cs: "byte", add: "AddByte" },
  byte: { cs: "sbyte", add: "AddSbyte" },
  short: { cs: "short", add: "AddShort" },
  ushort: { cs: "ushort", add: "AddUshort" },
  int: { cs: "int", add: "AddInt" },
  uint: { cs: "uint", add: "AddUint" },
  long: { cs: "long", add: "AddLong" },
  ulong: { cs: "ulong", add: "AddUlong" },
  float: { cs: "float", add: "AddFloat" },
};

// Locals and parameters of the written make(); a field spelled like one would shadow it.
const reservedNames = new Set(["builder", "at", "list", "offsets"]);
const keywords = new Set(("abstract as base bool break byte case catch char checked class const continue decimal default " +
  "delegate do double else enum event explicit extern false finally fixed float for foreach goto if implicit in int " +
  "interface internal is lock long namespace new null object operator out override params private protected public " +
  "readonly ref return sbyte sealed short sizeof stackalloc static string struct switch this throw true try typeof " +
  "uint ulong unchecked unsafe ushort using virtual void volatile while").split(" "));

function parse(file) {
  const text = fs.readFileSync(path.join(schemaDir, file), "utf8");
  const tables = [];
  for (const match of text.matchAll(/^table (\w+) \{([^}]*)\}/gm)) {
    const fields = [...match[2].matchAll(/^\s*(\w+):([\w\[\]]+);/gm)].map(([, name, type]) => field(name, type));
    tables.push({ name: match[1], fields });
  }
  const unions = {};
  for (const match of text.matchAll(/^union (\w+) \{([^}]*)\}/gm)) {
    unions[match[1]] = match[2].split(",").map((m) => m.trim()).filter(Boolean)
      .map((m) => { const [name, value] = m.split("=").map((s) => s.trim()); return { name, value: Number(value) }; });
  }
  return { tables, unions };
}

function field(name, type) {
  if (reservedNames.has(name)) {
    throw new Error(`field ${name} would shadow a local of make()`);
  }
  const vector = type.startsWith("[");
  const element = vector ? type.slice(1, -1) : type;
  const kind = scalars[element]
    ? (vector ? "scalarList" : "scalar")
    : element === "string"
      ? (vector ? "unsupported" : "text")
      : (vector ? "recordList" : "record");
  if (kind === "unsupported") {
    throw new Error(`field ${name}: a vector of strings has no record form`);
  }
  return { name, element, kind, id: keywords.has(name) ? `@${name}` : name };
}

// The schema compiler's member spelling: leading underscores stay, every other underscore starts a capital.
function member(name) {
  const lead = name.match(/^_*/)[0];
  return lead + name.slice(lead.length).split("_").filter(Boolean)
    .map((part) => part[0].toUpperCase() + part.slice(1)).join("");
}

function propertyType(f, request) {
  switch (f.kind) {
    case "scalar": return scalars[f.element].cs;
    case "text": return "string";
    case "scalarList": return `List<${scalars[f.element].cs}>`;
    case "recordList": return `List<${f.element}Struct>`;
    case "record": return request ? `${f.element}Struct?` : `${f.element}Struct`;
  }
}

function initialiser(f, request) {
  switch (f.kind) {
    case "scalar": return "";
    case "text": return ` = "";`;
    case "record": return request ? "" : " = new();";
    default: return " = [];";
  }
}

// Writes one field's object ahead of the table and names the offset it leaves; scalars write nothing.
function writeObject(table, f, request) {
  const offset = `${f.name}Offset`;
  switch (f.kind) {
    case "text":
      return [`var ${offset} = builder.CreateString(${f.id});`];
    case "record":
      return request
        ? [`var ${offset} = (${f.id} ?? throw MissingHeader("${table.name}")).make(builder);`]
        : [`var ${offset} = ${f.id}.make(builder);`];
    case "recordList":
      return [`var ${offset} = ${wire}.${table.name}.Create${member(f.name)}Vector(builder, _make${f.element}Offsets(builder, ${f.id}));`];
    case "scalarList":
      return [
        `${wire}.${table.name}.Start${member(f.name)}Vector(builder, ${f.id}.Count);`,
        `for (int at = ${f.id}.Count - 1; at >= 0; at--)`,
        `{`,
        `    builder.${scalars[f.element].add}(${f.id}[at]);`,
        `}`,
        `var ${offset} = builder.EndVector();`,
      ];
    default:
      return [];
  }
}

function recordClass(table, request, tag) {
  const nested = table.fields.filter((f) => f.kind === "record");
  if (request && nested.some((f) => f.name !== "_header" || f.element !== "PacketHeader")) {
    throw new Error(`${table.name}: a request holds no nested table but its header`);
  }
  const lines = [];
  const summary = request
    ? `Request record of <see cref="${wire}.${table.name}"/>.`
    : `Data record of <see cref="${wire}.${table.name}"/>.`;
  lines.push(`    /// <summary>${summary}</summary>`);
  lines.push(request
    ? `    public sealed partial class ${table.name}Struct : IReqStruct<${wire}.${table.name}>`
    : `    public sealed partial class ${table.name}Struct`);
  lines.push(`    {`);
  for (const f of table.fields) {
    lines.push(`        public ${propertyType(f, request)} ${f.id} { get; set; }${initialiser(f, request)}`);
    lines.push(``);
  }
  if (request) {
    lines.push(`        public UReq uReq => UReq.${tag};`);
    lines.push(``);
  }
  lines.push(`        public Offset<${wire}.${table.name}> make(FlatBufferBuilder builder)`);
  lines.push(`        {`);
  for (const f of table.fields) {
    for (const line of writeObject(table, f, request)) {
      lines.push(`            ${line}`);
    }
  }
  const args = ["builder", ...table.fields.map((f) => (f.kind === "scalar" ? f.id : `${f.name}Offset`))];
  lines.push(`            return ${wire}.${table.name}.Create${table.name}(${args.join(", ")});`);
  lines.push(`        }`);
  lines.push(`    }`);
  return lines.join("\n");
}

function offsetsOperation(table) {
  return [
    `    /// <summary>Writes each record's table in list order and returns their offsets in the same order.</summary>`,
    `    public static Offset<${wire}.${table.name}>[] _make${table.name}Offsets(FlatBufferBuilder builder, List<${table.name}Struct> list)`,
    `    {`,
    `        var offsets = new Offset<${wire}.${table.name}>[list.Count];`,
    `        for (int at = 0; at < list.Count; at++)`,
    `        {`,
    `            offsets[at] = list[at].make(builder);`,
    `        }`,
    `        return offsets;`,
    `    }`,
  ].join("\n");
}

const generatedHeader = [
  `// <auto-generated>`,
  `//  Written by tools/protocol/records.mjs from the protocol schema; run tools/gen-protocol.sh to regenerate.`,
  `// </auto-generated>`,
];

// The client's send of each request: it submits the filled record and waits for the answer of the same stem.
function typedSends(requests) {
  return [
    ...generatedHeader,
    `#nullable enable`,
    ``,
    `using FENX.Network;`,
    `using static Tavo.Shared.Protocol.Records.FenxCommon;`,
    ``,
    `namespace Tavo.Client.Net;`,
    ``,
    `/// <summary>`,
    `/// One typed send operation per request: it submits the filled record and adds no check and no`,
    `/// default. The answer each request waits for is the answer type of the same stem.`,
    `/// </summary>`,
    `public sealed partial class ServerLayer`,
    `{`,
    requests.map((t) => `    public void Send${t.name}(${t.name}Struct data) => SendReq<${t.name}Struct, ${t.name}>(data);`).join("\n\n"),
    `}`,
    ``,
  ].join("\n");
}

function file(summary, blocks) {
  return [
    ...generatedHeader,
    `#nullable enable`,
    ``,
    `using FENX.Network;`,
    `using Google.FlatBuffers;`,
    ``,
    `namespace Tavo.Shared.Protocol.Records;`,
    ``,
    `/// <summary>${summary}</summary>`,
    `public static partial class FenxCommon`,
    `{`,
    blocks.join("\n\n"),
    `}`,
    ``,
  ].join("\n");
}

const shared = [...parse("records.fbs").tables, ...parse("profile.fbs").tables]
  .sort((a, b) => (a.name < b.name ? -1 : a.name > b.name ? 1 : 0));
const requestSchema = parse("requests.fbs");
const requestTables = new Map(requestSchema.tables.map((t) => [t.name, t]));
const requests = requestSchema.unions.UReq.map(({ name }) => {
  const table = requestTables.get(name);
  if (!table) {
    throw new Error(`union member ${name} has no table`);
  }
  return table;
});

fs.rmSync(outDir, { recursive: true, force: true });
fs.mkdirSync(outDir, { recursive: true });
const outputs = {
  "DataRecords.g.cs": file(
    "The data records, one per shared table, and the offset lists of their record lists.",
    [...shared.map((t) => recordClass(t, false)), ...shared.map(offsetsOperation)]),
  "RequestRecords.g.cs": file(
    "The request records, one per request table, in the order of their union tags.",
    requests.map((t) => recordClass(t, true, t.name))),
};
for (const [name, code] of Object.entries(outputs)) {
  const target = path.join(outDir, name);
  fs.writeFileSync(target, code);
  console.log(path.relative(repo, target));
}
fs.writeFileSync(sendsFile, typedSends(requests));
console.log(path.relative(repo, sendsFile));
