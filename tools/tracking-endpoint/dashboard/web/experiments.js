// The experiments view: each arm's observed figures with their intervals beside what the
// balance tool predicted for it. Adds itself to the page's views (app.js draws the tables).
"use strict";

VIEWS.experiments = { title: "Experiments", about: "Per experiment arm: the players its cohort events placed in it (first placed in the range), their day-1 and day-7 return, median minutes of play to reach each level, adverts per player per day and estimated revenue, each with a 95% interval (Wilson for shares, a seeded bootstrap for medians and per-player figures) and, beside it, the balance tool's prediction for the arm where it made one." };
CAPTIONS.experiments = "arms against their prediction";
CAPTIONS.arms = "arms and their players";

DRAW.experiments = function (t) {
  const f = t.experiments;
  const col = n => f.columns.indexOf(n);
  const experiments = [...new Set(f.rows.map(r => r[col("experiment")]))];
  experiments.forEach(name => {
    const rows = f.rows.filter(r => r[col("experiment")] === name);
    const arms = [...new Set(rows.map(r => r[col("arm")]))];
    const levelRows = rows.filter(r => r[col("figure")].startsWith("median_play_minutes_to_level_"));
    const levels = [...new Set(levelRows.map(r => Number(r[col("figure")].slice("median_play_minutes_to_level_".length))))].sort((a, b) => a - b);
    const value = (arm, figure, which) => { const r = rows.find(x => x[col("arm")] === arm && x[col("figure")] === figure); return r ? r[col(which)] : null; };
    const sets = [];
    arms.forEach((arm, i) => {
      const fig = l => "median_play_minutes_to_level_" + l;
      sets.push(dataset(arm + " observed", levels.map(l => value(arm, fig(l), "observed")), i));
      sets.push(dataset(arm + " predicted", levels.map(l => value(arm, fig(l), "predicted")), i, { borderDash: [6, 4], pointStyle: "rectRot" }));
    });
    addChart("experiment-" + name + "-levels", "Line chart: experiment " + name + ", each arm's observed and predicted median minutes of play to reach each level",
      { type: "line", data: { labels: levels.map(l => "level " + l), datasets: sets }, options: AXES("level", "median minutes of play") });
    addChart("experiment-" + name + "-adverts", "Bar chart: experiment " + name + ", each arm's observed and predicted adverts per player per day",
      { type: "bar", data: { labels: arms, datasets: [
        dataset("observed", arms.map(a => value(a, "adverts_per_player_per_day", "observed")), 0),
        dataset("predicted", arms.map(a => value(a, "adverts_per_player_per_day", "predicted")), 1)] },
        options: AXES("arm", "adverts per player per day") });
  });
};
