// The dashboard page: reads the view and filters from the address's hash, asks the endpoint for
// the view's tables, draws one chart per table that has one and the tables themselves, and
// links each table's CSV export. Nothing here is fetched from anywhere but this endpoint.
"use strict";

// Colours told apart with the common kinds of colour blindness.
const COLOURS = ["#0072B2", "#E69F00", "#009E73", "#CC79A7", "#56B4E9", "#D55E00", "#000000", "#F0E442"];

const VIEWS = {
  players: { title: "Players per day", about: "Players seen each day: new (first seen that day) and returning (first seen on an earlier day)." },
  retention: { title: "Retention", about: "Each cohort is the players first seen on one day; the share of it seen again exactly 1, 3, 7, 14 and 30 days later. Days still to come are empty." },
  sessions: { title: "Sessions", about: "Sessions per player per day, and how long sessions last (first event to last)." },
  levels: { title: "Levels", about: "Starts and completions per level; of the players first seen in the range, how many reached each level, how many were lost before the next, and the median time to reach it, from first seen and in minutes of play." },
  adverts: { title: "Adverts", about: "Impressions per placement per player per day, and the revenue estimated from the endpoint's eCPM table." },
  consent: { title: "Consent", about: "The shares of the three consent answers, and of each permission granted." },
  events: { title: "Events", about: "The most frequent event names with their counts and last time, and the live tail of the last minute (refreshed every 5 s)." },
  predicted: { title: "Predicted against observed", about: "Load a balance report's runs.csv: its simulated median minutes of play to reach each level beside the real new players' median minutes of play (their sessions up to the level's first start)." },
};

const state = { view: "players", from: "", to: "", build: "", platform: "" };
let charts = [];
let tailTimer = null;
let runs = null;
let renders = 0;

function $(id) { return document.getElementById(id); }

function readHash() {
  const p = new URLSearchParams(location.hash.slice(1));
  // The address says everything: a filter it leaves out is off; a range it leaves out stays.
  for (const k of Object.keys(state)) if (p.has(k) || k === "build" || k === "platform") state[k] = p.get(k) || "";
  if (!VIEWS[state.view]) state.view = "players";
}

function writeHash() {
  const p = new URLSearchParams();
  for (const [k, v] of Object.entries(state)) if (v) p.set(k, v);
  const next = "#" + p.toString();
  if (location.hash !== next) location.hash = next; else render();
}

function query(extra) {
  const p = new URLSearchParams({ from: state.from, to: state.to });
  if (state.build) p.set("build", state.build);
  if (state.platform) p.set("platform", state.platform);
  for (const [k, v] of Object.entries(extra || {})) p.set(k, v);
  return p.toString();
}

async function getJson(url) {
  const r = await fetch(url, { credentials: "same-origin", headers: { Accept: "application/json" } });
  if (r.status === 401) { location.href = "/signin"; throw new Error("signed out"); }
  if (!r.ok) {
    let why = r.status + " " + r.statusText;
    try { why = (await r.json()).error || why; } catch (e) { /* not JSON */ }
    throw new Error(why);
  }
  return r.json();
}

function label(column) { return column.replace(/_/g, " "); }

function cellText(v) { return v === null || v === undefined ? "" : String(v); }

function renderTable(t, caption, exportHref, exportName) {
  const box = document.createElement("div");
  box.className = "tablebox";
  const table = document.createElement("table");
  table.id = "table-" + t.name;
  const cap = document.createElement("caption");
  cap.textContent = caption;
  table.appendChild(cap);
  const head = table.createTHead().insertRow();
  for (const c of t.columns) {
    const th = document.createElement("th");
    th.scope = "col";
    th.textContent = label(c);
    head.appendChild(th);
  }
  const body = table.createTBody();
  for (const row of t.rows) {
    const tr = body.insertRow();
    row.forEach((v, i) => {
      const cell = i === 0 ? document.createElement("th") : document.createElement("td");
      if (i === 0) cell.scope = "row";
      cell.textContent = cellText(v);
      tr.appendChild(cell);
    });
  }
  if (t.rows.length === 0) {
    const td = body.insertRow().insertCell();
    td.colSpan = t.columns.length;
    td.textContent = "Nothing in this range.";
  }
  box.appendChild(table);
  $("tables").appendChild(box);
  const a = document.createElement("a");
  a.className = "export";
  a.id = "export-" + t.name;
  a.href = exportHref;
  a.download = exportName;
  a.textContent = "Export " + caption + " as CSV";
  $("tables").appendChild(a);
}

function addChart(name, description, config) {
  const box = document.createElement("div");
  box.className = "chart";
  const canvas = document.createElement("canvas");
  canvas.id = "chart-" + name;
  canvas.setAttribute("role", "img");
  canvas.setAttribute("aria-label", description);
  canvas.textContent = description;
  box.appendChild(canvas);
  $("charts").appendChild(box);
  config.options = Object.assign({ responsive: true, maintainAspectRatio: false, animation: false,
    plugins: { legend: { labels: { color: "#1a1a1a", font: { size: 13 } } } } }, config.options || {});
  charts.push(new Chart(canvas, config));
}

function column(t, name) {
  const i = t.columns.indexOf(name);
  return t.rows.map(r => r[i]);
}

function dataset(labelText, data, n, extra) {
  return Object.assign({ label: labelText, data, backgroundColor: COLOURS[n % COLOURS.length], borderColor: COLOURS[n % COLOURS.length] }, extra || {});
}

const AXES = (x, y) => ({ scales: { x: { title: { display: true, text: x }, ticks: { color: "#1a1a1a" } }, y: { beginAtZero: true, title: { display: true, text: y }, ticks: { color: "#1a1a1a" } } } });

const DRAW = {
  players(t) {
    const p = t.players;
    addChart("players", "Bar chart: new and returning players per day", { type: "bar",
      data: { labels: column(p, "day"), datasets: [dataset("new", column(p, "new"), 0, { stack: "p" }), dataset("returning", column(p, "returning"), 1, { stack: "p" })] },
      options: Object.assign(AXES("day", "players"), { scales: { x: { stacked: true }, y: { stacked: true, beginAtZero: true, title: { display: true, text: "players" } } } }) });
  },
  retention(t) {
    const c = t.curve;
    addChart("retention", "Line chart: share of each cohort seen again on day 1, 3, 7, 14 and 30", { type: "line",
      data: { labels: column(c, "day").map(d => "day " + d), datasets: [dataset("returned (%)", column(c, "percent"), 0)] },
      options: AXES("days after first seen", "% of cohort") });
  },
  sessions(t) {
    const s = t.sessions, l = t.lengths;
    addChart("sessions", "Line chart: sessions per player per day", { type: "line",
      data: { labels: column(s, "day"), datasets: [dataset("sessions per player", column(s, "sessions_per_player"), 0)] },
      options: AXES("day", "sessions per player") });
    addChart("lengths", "Bar chart: sessions by length", { type: "bar",
      data: { labels: column(l, "length"), datasets: [dataset("sessions", column(l, "sessions"), 2)] },
      options: AXES("session length", "sessions") });
  },
  levels(t) {
    const l = t.levels;
    addChart("levels", "Bar chart: starts and completions per level", { type: "bar",
      data: { labels: column(l, "level").map(n => "level " + n), datasets: [dataset("starts", column(l, "starts"), 0), dataset("wins", column(l, "wins"), 2), dataset("fails", column(l, "fails"), 5)] },
      options: AXES("level", "runs") });
  },
  adverts(t) {
    const d = t.daily;
    const placements = d.columns.slice(2);
    addChart("adverts", "Line chart: advert impressions per player per day, one line per placement", { type: "line",
      data: { labels: column(d, "day"), datasets: placements.map((p, i) => dataset(p, column(d, p), i)) },
      options: AXES("day", "impressions per player") });
  },
  consent(t) {
    const c = t.consent;
    addChart("consent", "Doughnut chart: shares of accept all, customise and refuse all", { type: "doughnut",
      data: { labels: column(c, "answer").map(label), datasets: [{ label: "players", data: column(c, "players"), backgroundColor: COLOURS.slice(0, 3) }] } });
  },
  events(t) {
    const e = t.events;
    const top = { columns: e.columns, rows: e.rows.slice(0, 20) };
    addChart("events", "Bar chart: the 20 most frequent event names", { type: "bar",
      data: { labels: column(top, "event"), datasets: [dataset("count", column(top, "count"), 0)] },
      options: Object.assign(AXES("count", "event"), { indexAxis: "y" }) });
  },
};

const CAPTIONS = {
  players: "players per day", retention: "retention by cohort", curve: "retention over all cohorts", sessions: "sessions per day",
  lengths: "session lengths", levels: "levels", adverts: "adverts by placement", daily: "adverts per player per day",
  consent: "consent answers", permissions: "permissions", events: "event names", tail: "live tail (last minute)",
};

function clear() {
  for (const c of charts) c.destroy();
  charts = [];
  $("charts").replaceChildren();
  $("tables").replaceChildren();
  $("error").hidden = true;
  if (tailTimer) { clearInterval(tailTimer); tailTimer = null; }
}

function showTables(view, data) {
  for (const t of data.tables) {
    const name = view + (t.name === view ? "" : "-" + t.name) + "-" + data.from + "-" + data.to + ".csv";
    renderTable(t, CAPTIONS[t.name] || label(t.name), "/v1/dashboard/" + view + "?" + query({ format: "csv", table: t.name }), name);
  }
}

async function refreshTail() {
  const data = await getJson("/v1/dashboard/tail?" + query());
  const old = $("table-tail");
  if (old) { old.parentElement.nextElementSibling.remove(); old.parentElement.remove(); }
  showTables("tail", data);
}

async function render() {
  readHash();
  document.body.dataset.loaded = "";
  for (const a of document.querySelectorAll("#views a")) {
    if (a.dataset.view === state.view) a.setAttribute("aria-current", "page"); else a.removeAttribute("aria-current");
  }
  $("from").value = state.from; $("to").value = state.to; $("build").value = state.build; $("platform").value = state.platform;
  $("title").textContent = VIEWS[state.view].title;
  $("about").textContent = VIEWS[state.view].about;
  $("runs").hidden = state.view !== "predicted";
  clear();
  try {
    if (state.view === "predicted") await renderPredicted();
    else {
      const data = await getJson("/v1/dashboard/" + state.view + "?" + query());
      const byName = Object.fromEntries(data.tables.map(t => [t.name, t]));
      DRAW[state.view](byName);
      showTables(state.view, data);
      if (state.view === "events") {
        await refreshTail();
        tailTimer = setInterval(() => refreshTail().catch(showError), 5000);
      }
    }
    document.body.dataset.loaded = state.view;
    // Said once per view by a screen reader; the live tail's refreshes are not announced.
    $("status").textContent = VIEWS[state.view].title + ", " + state.from + " to " + state.to + " loaded.";
  } catch (e) { showError(e); }
  // Counts finished renders, so a script can wait for the one it asked for.
  document.body.dataset.rendered = String(++renders);
}

function showError(e) {
  $("error").textContent = "Could not load this view: " + e.message;
  $("error").hidden = false;
  document.body.dataset.loaded = "error";
}

// runs.csv of the balance tool: per player, the play time (start_s) of the first run at each level.
function parseRuns(text) {
  const lines = text.split(/\r?\n/).filter(l => l.length > 0);
  if (lines.length === 0) throw new Error("the file is empty");
  const head = lines[0].split(",");
  const P = head.indexOf("player"), L = head.indexOf("level"), S = head.indexOf("start_s");
  if (P < 0 || L < 0 || S < 0) throw new Error("not a balance report's runs.csv (it needs player, level and start_s columns)");
  const first = new Map();
  for (const line of lines.slice(1)) {
    const c = line.split(",");
    const player = c[P], level = parseInt(c[L], 10), start = parseFloat(c[S]);
    if (!Number.isFinite(level) || !Number.isFinite(start)) continue;
    const key = player + "/" + level;
    if (!first.has(key) || first.get(key).start > start) first.set(key, { level, start });
  }
  const byLevel = new Map();
  for (const { level, start } of first.values()) {
    if (!byLevel.has(level)) byLevel.set(level, []);
    byLevel.get(level).push(start / 60);
  }
  return byLevel;
}

function median(values) {
  const v = [...values].sort((a, b) => a - b);
  const n = v.length;
  return n === 0 ? null : n % 2 ? v[(n - 1) / 2] : (v[n / 2 - 1] + v[n / 2]) / 2;
}

async function renderPredicted() {
  const observed = await getJson("/v1/dashboard/levels?" + query());
  const l = observed.tables[0];
  const obs = new Map(l.rows.map(r => [r[0], { reached: r[l.columns.indexOf("new_players_reached")], minutes: r[l.columns.indexOf("median_play_minutes_to_reach")] }]));
  const levels = new Set(obs.keys());
  if (runs) for (const k of runs.keys()) levels.add(k);
  const sorted = [...levels].sort((a, b) => a - b);
  const table = { name: "predicted", columns: ["level", "simulated_players", "simulated_median_minutes", "observed_players", "observed_median_play_minutes"], rows: [] };
  for (const level of sorted) {
    const sim = runs && runs.get(level);
    const o = obs.get(level);
    table.rows.push([level, sim ? sim.length : 0, sim ? Math.round(median(sim) * 10) / 10 : null, o ? o.reached : 0, o ? o.minutes : null]);
  }
  addChart("predicted", "Line chart: simulated and observed median minutes to reach each level", { type: "line",
    data: { labels: sorted.map(n => "level " + n), datasets: [dataset("simulated (balance report)", column(table, "simulated_median_minutes"), 1),
      dataset("observed (new players)", column(table, "observed_median_play_minutes"), 0)] },
    options: AXES("level", "median minutes") });
  const csv = [table.columns.join(",")].concat(table.rows.map(r => r.map(cellText).join(","))).join("\r\n") + "\r\n";
  const href = URL.createObjectURL(new Blob([csv], { type: "text/csv" }));
  renderTable(table, "predicted against observed", href, "predicted-" + observed.from + "-" + observed.to + ".csv");
}

function daysBack(isoDay, n) {
  const d = new Date(isoDay + "T00:00:00Z");
  d.setUTCDate(d.getUTCDate() - n);
  return d.toISOString().slice(0, 10);
}

async function start() {
  Chart.defaults.color = "#1a1a1a";
  Chart.defaults.font.family = "system-ui, 'DejaVu Sans', sans-serif";
  readHash();
  const f = await getJson("/v1/dashboard/filters");
  for (const [id, values] of [["build", f.builds], ["platform", f.platforms]])
    for (const v of values) { const o = document.createElement("option"); o.value = v; o.textContent = v; $(id).appendChild(o); }
  if (!state.to) state.to = f.last || f.today;
  if (!state.from) state.from = daysBack(state.to, 29);
  $("filters").addEventListener("submit", e => {
    e.preventDefault();
    state.from = $("from").value; state.to = $("to").value; state.build = $("build").value; state.platform = $("platform").value;
    writeHash();
  });
  $("runsfile").addEventListener("change", async () => {
    const file = $("runsfile").files[0];
    if (!file) return;
    try {
      runs = parseRuns(await file.text());
      $("runsstatus").textContent = "Loaded " + file.name + ": " + runs.size + " levels.";
    } catch (e) { runs = null; $("runsstatus").textContent = "Not loaded: " + e.message; }
    render();
  });
  window.addEventListener("hashchange", render);
  writeHash();
}

document.addEventListener("DOMContentLoaded", () => start().catch(showError));
