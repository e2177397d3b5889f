// Times one bundle function in node on a given state, for comparison with the bridge.
// usage: node rules-node.js BUNDLE STATE_JSON CARD_JSON
// Prints one line of JSON: {"calls":..,"median":..,"p90":..} (milliseconds per call).
'use strict';

const fs = require('fs');
const vm = require('vm');

const [bundlePath, statePath, cardPath] = process.argv.slice(2);
// Run as a plain script in this context, as the interpreter does: a separate vm context would
// slow every global look-up (JSON, Math) through its interceptors and flatter the bridge.
globalThis.console = { log() {}, warn() {}, error() {} };
vm.runInThisContext(fs.readFileSync(bundlePath, 'utf8'), { filename: 'bundle.js' });

const state = fs.readFileSync(statePath, 'utf8');
const card = fs.readFileSync(cardPath, 'utf8');
const helper = globalThis.MatchDataHelperJson;
const call = () => helper.calculateCardAction(card, state, helper);

// The same warm-up rule as the bridge's side: at least 1,000 calls or 2 s, whichever is later.
const warmStart = process.hrtime.bigint();
let warmCalls = 0;
while (warmCalls < 1000 || Number(process.hrtime.bigint() - warmStart) < 2e9) {
    call();
    warmCalls++;
}

const rounds = 2000;
const times = new Float64Array(rounds);
for (let i = 0; i < rounds; i++) {
    const start = process.hrtime.bigint();
    call();
    times[i] = Number(process.hrtime.bigint() - start) / 1e6;
}

times.sort();
process.stdout.write(JSON.stringify({ calls: warmCalls + rounds, median: times[rounds >> 1], p90: times[Math.floor(rounds * 0.9)] }) + '\n');
