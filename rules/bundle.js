// 1.0.1
// Veyloran battle rules. Runs in the client's embedded interpreter and in the local server.
// Plain script: no modules, no timers, no I/O. Every call parses the state it is given,
// computes on that copy only and answers with the whole new state; nothing is kept between calls.
// Chance comes only from the state's shared random numbers and their cursor.
var MatchDataHelperJson;
/**
 * The three names are declared at script level because the strict-mode function below only assigns
 * them: there, assigning an undeclared name would throw a ReferenceError.
 */
var AbilityHelperJson;
var MatchAIHelperJson;

// The function runs once, at load. Its tables and helpers stay private to the closure, and callers
// reach them only through the three objects assigned at its end.
(function () {
    'use strict';

    // These numbers are written into the log as actType, so renumbering them changes the output.
    // Rage uses two of them: AddRage for a gain, SetRage when it falls to 0.
    var ACT = { AddRage: 0, TakeDamage: 1, BuffAdd: 2, BuffRemove: 3, BuffChange: 4, SetRage: 5, SetRamagh: 6 };
    // An ability lists several of these and all of them must hold together. OnlyAlive has no case
    // of its own in targetAllowed, because a living target is required there unless ExceptAlive is
    // in the list.
    var VF = { OnlySelf: 0, ExceptSelf: 1, OnlyAllies: 2, OnlyEnemy: 3, OnlyAlive: 4, ExceptAlive: 5, SelfAndEnemy: 6 };
    // The coarse answer about a card in hand, made by cardStatus from the finer VS codes. The two
    // sets don't share numbers: a wrong turn is 5 here and 7 in VS.
    var CARD = { Ok: 0, RamaghNotEnough: 1, RageNotEnough: 2, Locked: 3, NoTarget: 4, Turn: 5 };
    // What validate and targetAllowed answer for one card on one target. 0 is the only value that
    // lets a card be played.
    var VS = { Ok: 0, WrongCharacter: 1, WrongCharacterBuff: 2, WrongTarget: 3, WrongTargetBuff: 4, Ramagh: 5, Ability: 6, Turn: 7, Rage: 8 };

    var MAX_RAGE = 100;
    // A side's ramagh is set to this at the start of its turn, not raised by it, so what was left
    // unspent is lost. saveEnergyBuff adds to it up to MAX_RAMAGH: two stacks give 10 + 2 * 3 =
    // 16, and a third would be cut off.
    var TURN_RAMAGH = 10;
    var MAX_RAMAGH = 16;
    var SAVE_ENERGY_PER_STACK = 3;
    // Only this many entries at the front of a side's abilitiesQueue can be played. A played one
    // moves to the back, which brings the fourth entry into reach.
    var DESK_SIZE = 3;
    var MAX_TIMEOUTS = 3;
    var DEFAULT_HERO_RAGE = 15;
    var SUDDEN_DEATH_TURN = 40;

    // ---------------------------------------------------------------- buffs

    // tick: "own" counts down at the end of each turn of the bearer's side;
    //       "both" counts down at the end of every turn (the icon shows half of it).
    // good: whether the buff helps its bearer (used by the robot's judgement).
    var BUFFS = {
        circuitBoostBuff: { tick: 'own', good: true, priority: 10 },
        saveEnergyBuff: { tick: 'own', good: true, priority: 11 },
        electricShieldBuff: { tick: 'own', good: true, priority: 30, shield: true },
        convertDamageBuff: { tick: 'own', good: true, priority: 12 },
        defenceShieldBuff: { tick: 'own', good: true, priority: 24, shield: true, hidden: true },
        disappearBuff: { tick: 'own', good: true, priority: 5 },
        disposableShieldBuff: { tick: 'own', good: true, priority: 21, shield: true },
        loveShotBuff: { tick: 'own', good: false, priority: 40 },
        poisonSnakeBuff: { tick: 'own', good: false, priority: 50 },
        terrifyingRoarBuff: { tick: 'own', good: false, priority: 41 },
        disableAbilityBuff: { tick: 'own', good: false, priority: 1 },
        corruptedAlcoholBuff: { tick: 'both', good: false, priority: 51 },
        medicineBuff: { tick: 'both', good: true, priority: 52 },
        stoneGuardBuff: { tick: 'own', good: true, priority: 22, shield: true },
        removeHelmetBuff: { tick: 'own', good: false, priority: 42 },
        tondukPatienceBuff: { tick: 'own', good: true, priority: 20, shield: true },
        tondukAdviceBuff: { tick: 'own', good: true, priority: 13 },
        belgatur_underObservationBuff: { tick: 'own', good: false, priority: 53 },
        longShootBuff: { tick: 'both', good: false, priority: 54 },
        shieldBreakerBuff: { tick: 'own', good: false, priority: 43 },
        ratioShootBuff: { tick: 'own', good: false, priority: 44 },
        snakeDamageBuff: { tick: 'own', good: false, priority: 45 },
        pellomarCannonFireBuff: { tick: 'own', good: true, priority: 14 },
        trenchBuff: { tick: 'own', good: true, priority: 23, shield: true },
        angryCommanderBuff: { tick: 'own', good: true, priority: 15 },
        footInjuryBuff: { tick: 'own', good: false, priority: 46 },
        solvenna_gammaBuff: { tick: 'own', good: false, priority: 55 },
        solvenna_halfLifeBuff: { tick: 'both', good: false, priority: 56 },
        solvenna_radiationConfusionBuff: { tick: 'own', good: false, priority: 47 },
        solvenna_neuralInhibitorBuff: { tick: 'own', good: false, priority: 48 },
        spiritBuff: { tick: 'own', good: true, priority: 16 },
        mireslanHealBuff: { tick: 'own', good: true, priority: 25 },
        mireslanShoutBuff: { tick: 'own', good: false, priority: 49 },
        kaveCursedHammerBuff: { tick: 'own', good: true, priority: 17 },
        kaveCursedHammerCalculatorBuff: { tick: 'own', good: false, priority: 57 },
        rageLockerBuff: { tick: 'own', good: false, priority: 2 }
    };

    // ---------------------------------------------------------------- plain records in their wire order

    // Every function call and every statement is dear in the client's interpreter, and a state
    // holds hundreds of numbers: the readers below test each number inline ("v === (v | 0)" holds
    // only for whole numbers of 32 bits, which int() keeps as they are) and call int() or num()
    // for any other value, which then gets exactly what int() makes of it.
    function num(v, d) { return typeof v === 'number' && v === v && v !== Infinity && v !== -Infinity ? v : d; }
    // Cuts towards zero, so 2.9 gives 2 and -2.9 gives -2; text, NaN, infinities and missing
    // values give d. Whole numbers beyond 32 bits come through unchanged: 3000000000 fails the
    // inline test of the readers but leaves here intact.
    function int(v, d) { return typeof v === 'number' && v === v && v !== Infinity && v !== -Infinity ? Math.trunc(v) : d; }
    function arr(v) { return Array.isArray(v) ? v : []; }
    var isInteger = Number.isInteger;

    // Cards come in long lists (the match's card log, the steps): one loop, no call per card.
    function normCards(list) {
        var out = [];
        if (!Array.isArray(list)) { return out; }
        for (var i = 0; i < list.length; i++) {
            var a = list[i];
            // An empty entry becomes a card of zeros instead of being dropped, so the list keeps
            // its length. normCard depends on this too: it gets a card back even for null.
            if (!a) { a = {}; }
            var fp = a.fromPlayerIndex, fc = a.fromCharacterIndex, ab = a.abilityIndex, tp = a.toPlayerIndex, tc = a.toCharacterIndex;
            out.push({
                fromPlayerIndex: fp === (fp | 0) ? fp : int(fp, 0),
                fromCharacterIndex: fc === (fc | 0) ? fc : int(fc, 0),
                abilityIndex: ab === (ab | 0) ? ab : int(ab, 0),
                toPlayerIndex: tp === (tp | 0) ? tp : int(tp, 0),
                toCharacterIndex: tc === (tc | 0) ? tc : int(tc, 0)
            });
        }
        return out;
    }

    function normCard(a) { return normCards([a])[0]; }

    // The result is a new record with its own deep copy of additionalData. That makes each buff in
    // the log a snapshot: later changes to the live buff's counter or figures don't reach entries
    // already written.
    function normBuff(b) {
        if (!b) { return null; }
        var tc = b.turnCounter, bc = b.buffCount, mr = b.missRate, id = b.buffId, pr = b.priority, ad = b.additionalData;
        // missRate is the one number here that may keep a fraction, such as 0.3. The test mr - mr
        // === 0 holds for finite numbers only, since the difference is NaN for NaN and both
        // infinities. The two visibility members count as true unless the input says false
        // outright.
        return {
            buffName: b.buffName === undefined ? null : b.buffName,
            turnCounter: tc === (tc | 0) ? tc : int(tc, 0),
            selfVisibility: b.selfVisibility !== false,
            opponentVisibility: b.opponentVisibility !== false,
            buffCount: bc === (bc | 0) ? bc : int(bc, 0),
            missRate: typeof mr === 'number' && mr - mr === 0 ? mr : num(mr, 0),
            buffId: id === (id | 0) ? id : int(id, 0),
            IsRemoved: b.IsRemoved === true,
            additionalData: ad && typeof ad === 'object' ? copyPlain(ad) : null,
            priority: pr === (pr | 0) ? pr : int(pr, 0)
        };
    }

    // The round trip through JSON gives a copy that shares nothing with the original. It suits
    // plain data only: undefined members vanish, and NaN or an infinity turns into null, for which
    // data() then gives its default.
    function copyPlain(o) { return JSON.parse(JSON.stringify(o)); }

    // Abilities in one loop as well; an empty entry stays empty (null).
    function normAbilities(list) {
        var out = [];
        if (!Array.isArray(list)) { return out; }
        for (var i = 0; i < list.length; i++) {
            var a = list[i];
            // The gap has to stay, because an ability is known by its index: cards and the queue
            // refer to it, and the index equal to the list's length means the rage ability.
            // Dropping an entry would shift them all.
            if (!a) { out.push(null); continue; }
            var rm = a.ramagh, lv = a.level, dm = a.damage, vf = a.validationFlags;
            out.push({
                abilityName: a.abilityName === undefined ? null : a.abilityName,
                ramagh: rm === (rm | 0) ? rm : int(rm, 0),
                level: lv === (lv | 0) ? lv : int(lv, 0),
                damage: dm === (dm | 0) ? dm : int(dm, 0),
                validationFlags: Array.isArray(vf) ? vf.slice() : null
            });
        }
        return out;
    }

    function normAbility(a) { return normAbilities([a])[0]; }

    function normAct(a) {
        var at = a.actType, tn = a.turnCount, pi = a.playerIndex, ci = a.characterIndex, ca = a.changeAmount, dm = a.damage, nv = a.newValue, ex = a.extraData;
        return {
            actType: at === (at | 0) ? at : int(at, 0),
            turnCount: tn === (tn | 0) ? tn : int(tn, 0),
            playerIndex: pi === (pi | 0) ? pi : int(pi, 0),
            characterIndex: ci === (ci | 0) ? ci : int(ci, 0),
            changeAmount: ca === (ca | 0) ? ca : int(ca, 0),
            damage: dm === (dm | 0) ? dm : int(dm, 0),
            newValue: nv === (nv | 0) ? nv : int(nv, 0),
            buffState: normBuff(a.buffState),
            extraData: ex && typeof ex === 'object' ? ex : {}
        };
    }

    function normActs(list) {
        var out = [];
        if (!Array.isArray(list)) { return out; }
        for (var i = 0; i < list.length; i++) { out.push(normAct(list[i])); }
        return out;
    }

    // The outer additionalData of a buff action is reduced to two indexes, the hero on the other
    // end of the reaction, with 0 for whatever is missing. A step without acts is kept as a step
    // with an empty list, so the number of steps survives reading.
    function normBuffAction(b) {
        var extra = b.additionalData || {};
        var pi = b.playerIndex, ci = b.characterIndex, xp = extra.playerIndex, xc = extra.characterIndex;
        var steps = [];
        var list = b.buffActionSteps;
        if (Array.isArray(list)) {
            for (var i = 0; i < list.length; i++) { steps.push({ acts: normActs(list[i] && list[i].acts) }); }
        }
        return {
            buff: normBuff(b.buff),
            playerIndex: pi === (pi | 0) ? pi : int(pi, 0),
            characterIndex: ci === (ci | 0) ? ci : int(ci, 0),
            additionalData: {
                playerIndex: xp === (xp | 0) ? xp : int(xp, 0),
                characterIndex: xc === (xc | 0) ? xc : int(xc, 0)
            },
            starterActBase: normActs(b.starterActBase),
            buffActionSteps: steps
        };
    }

    function normBuffActions(list) {
        var out = [];
        if (!Array.isArray(list)) { return out; }
        for (var i = 0; i < list.length; i++) { out.push(normBuffAction(list[i])); }
        return out;
    }

    function normLog(l) {
        // A bare array is taken as the list of steps, with both starter lists empty. A missing log
        // ends up as an empty one, so the state written out has all three lists in any case.
        if (Array.isArray(l)) { l = { steps: l }; }
        if (!l) { l = {}; }
        var steps = [];
        var list = l.steps;
        if (Array.isArray(list)) {
            for (var i = 0; i < list.length; i++) {
                var s = list[i];
                steps.push({
                    isMissed: s.isMissed === true,
                    cardActionData: normCard(s.cardActionData),
                    acts: normActs(s.acts),
                    buffActions: normBuffActions(s.buffActions)
                });
            }
        }
        return {
            starterActs: normActs(l.starterActs),
            starterBuffActions: normBuffActions(l.starterBuffActions),
            steps: steps
        };
    }

    // Names and ids pass through with their type unchecked; only undefined turns into null, so
    // that JSON.stringify writes the member instead of leaving it out. elite is true for a real
    // true only, not for 1 or text.
    function normUser(u) {
        u = u || {};
        return {
            userId: u.userId === undefined ? null : u.userId,
            displayName: u.displayName === undefined ? null : u.displayName,
            userName: u.userName === undefined ? null : u.userName,
            takook: int(u.takook, 0),
            clanName: u.clanName === undefined ? null : u.clanName,
            clanTag: u.clanTag === undefined ? null : u.clanTag,
            clanAvatar: u.clanAvatar === undefined ? null : u.clanAvatar,
            elite: u.elite === true
        };
    }

    // A hero of side p at place ci (the reader sets both indexes from where the hero stands).
    function normCharacter(c, p, ci) {
        var lv = c.level, bh = c.baseHealth, h = c.health, rg = c.rage;
        var abilities = normAbilities(c.abilities);
        var buffs = [];
        var list = c.buffs;
        if (Array.isArray(list)) {
            for (var j = 0; j < list.length; j++) {
                var b = normBuff(list[j]);
                // Empty buffs are dropped, unlike empty abilities: buffs are looked up by name and
                // told apart by buffId, so their position carries no meaning for the rules.
                if (b !== null) { buffs.push(b); }
            }
        }
        return {
            characterIndex: ci,
            playerIndex: p,
            characterName: c.characterName === undefined ? null : c.characterName,
            level: lv === (lv | 0) ? lv : int(lv, 0),
            baseHealth: bh === (bh | 0) ? bh : int(bh, 0),
            health: h === (h | 0) ? h : int(h, 0),
            rage: rg === (rg | 0) ? rg : int(rg, 0),
            abilities: abilities,
            rageAbility: normAbility(c.rageAbility),
            buffs: buffs
        };
    }

    function normPlayer(p, index) {
        if (!p) { p = {}; }
        var chars = [];
        var list = p.characters;
        if (Array.isArray(list)) {
            for (var i = 0; i < list.length; i++) { chars.push(normCharacter(list[i], index, i)); }
        }
        var queue = [];
        // The queue and the player list are the two places that accept a type-tagged list. A
        // tagged list anywhere else fails Array.isArray and reads as empty, or as null for
        // spectatorsId. Entries of the queue must be objects.
        list = untag(p.abilitiesQueue);
        if (Array.isArray(list)) {
            for (var j = 0; j < list.length; j++) {
                var q = list[j], qc = q.characterIndex, qa = q.abilityIndex;
                queue.push({
                    characterIndex: qc === (qc | 0) ? qc : int(qc, 0),
                    abilityIndex: qa === (qa | 0) ? qa : int(qa, 0)
                });
            }
        }
        var rm = p.ramagh, pr = p.playerRage, pt = p.playerType, to = p.timeoutCounter;
        return {
            userData: normUser(p.userData),
            ramagh: rm === (rm | 0) ? rm : int(rm, 0),
            playerRage: pr === (pr | 0) ? pr : int(pr, 0),
            playerType: pt === (pt | 0) ? pt : int(pt, 0),
            characters: chars,
            abilitiesQueue: queue,
            timeoutCounter: to === (to | 0) ? to : int(to, 0),
            spectatorsId: Array.isArray(p.spectatorsId) ? p.spectatorsId.slice() : null
        };
    }

    // A type-tagged list ({"$type":..., "$values":[...]}) is accepted as its values.
    function untag(v) {
        if (v && !Array.isArray(v) && typeof v === 'object' && Array.isArray(v.$values)) { return v.$values; }
        return v;
    }

    function normNumbers(list) {
        if (!Array.isArray(list)) { return []; }
        // Native all the way in the usual case of whole numbers only.
        if (list.every(isInteger)) { return list.slice(); }
        var out = [];
        for (var i = 0; i < list.length; i++) { out.push(int(list[i], 0)); }
        return out;
    }

    // The one reader of a state: every member in its wire order and of its kind, whatever came in,
    // and each hero's indexes set from where it stands.
    function readState(text) {
        // Text is parsed and an object is taken as it is, which lets createMatchData send a
        // freshly built match through the same reader. The caller's object is not written to: the
        // result is assembled from new records.
        var s = parse(text, 'match data');
        if (!s) { s = {}; }
        var players = [];
        var list = untag(s.players);
        if (Array.isArray(list)) {
            for (var i = 0; i < list.length; i++) { players.push(normPlayer(list[i], i)); }
        }
        var tn = s.turn, tc = s.turnCounter, wi = s.winnerIndex, ri = s.randomIndex, td = s.turnDuration, te = s.turnEndTime,
            bc = s.buffIdCounter, ar = s.arenaId, nd = s.nextRobotDelay;
        // JSON.stringify writes such members in the order they were created, so the order of this
        // literal is the order on the wire. Members not named here are lost on reading; a new one
        // has to be added here and to createMatch.
        var state = {
            turn: tn === (tn | 0) ? tn : int(tn, 0),
            turnCounter: tc === (tc | 0) ? tc : int(tc, 0),
            players: players,
            globalSpectatorsId: arr(s.globalSpectatorsId).slice(),
            actionLogs: normCards(s.actionLogs),
            winnerIndex: wi === (wi | 0) ? wi : int(wi, 0),
            randomNumbers: normNumbers(s.randomNumbers),
            randomIndex: ri === (ri | 0) ? ri : int(ri, 0),
            turnDuration: td === (td | 0) ? td : int(td, 0),
            turnEndTime: te === (te | 0) ? te : int(te, 0),
            buffIdCounter: bc === (bc | 0) ? bc : int(bc, 0),
            arenaId: ar === (ar | 0) ? ar : int(ar, 0),
            nextRobotDelay: nd === (nd | 0) ? nd : int(nd, 0),
            actionStepsList: normLog(s.actionStepsList)
        };
        // A missing, empty or misshaped state ends in this error as well, since it yields no
        // players. The rest of the rules index players[0] and players[1] without looking, so
        // nothing may get past this check with another count.
        if (players.length !== 2) { throw new Error('A match needs two players, got ' + players.length); }
        return state;
    }

    function parse(text, what) {
        // Anything but text is returned untouched, so callers may pass parsed objects. Bad text
        // throws an Error whose message names the kind of input through what.
        if (typeof text !== 'string') { return text; }
        try {
            return JSON.parse(text);
        } catch (e) {
            throw new Error('Bad ' + what + ' JSON: ' + e.message);
        }
    }

    // A state that went through readState keeps its wire form through every computation, so it is
    // written as it stands. Only health can pick up a fraction (or worse) from a buff's figures
    // in a damaged state; it is written whole, as the reader would read it.
    function writeState(s) {
        var players = s.players;
        for (var p = 0; p < players.length; p++) {
            var chars = players[p].characters;
            for (var c = 0; c < chars.length; c++) {
                var h = chars[c].health;
                // The comparison fails for 12.5, which is written as 12, and for NaN or an
                // infinity, which become 0.
                if (h !== (h | 0)) { chars[c].health = int(h, 0); }
            }
        }
        return JSON.stringify(s);
    }

    // ---------------------------------------------------------------- state helpers

    function getChar(s, p, c) {
        // The limits are fixed at two sides of three places, so a fourth hero in a list can't be
        // reached by index. The answer for anything out of range is null, which alive() and
        // findBuff() accept; that lets callers try places such as -1 or 3 without a test.
        if (p < 0 || p > 1 || c < 0 || c > 2) { return null; }
        var pl = s.players[p];
        if (!pl || !pl.characters || c >= pl.characters.length) { return null; }
        return pl.characters[c] || null;
    }

    function alive(ch) { return !!ch && ch.health > 0; }

    // The indexes come in rising order and as a new list, so a loop over it is not disturbed when
    // a hero falls. The list can be out of date by then, which is why hit, heal and addBuff each
    // test for life again. p must be 0 or 1.
    function livingIndexes(s, p) {
        var out = [];
        var list = s.players[p].characters;
        for (var i = 0; i < list.length; i++) { if (alive(list[i])) { out.push(i); } }
        return out;
    }

    // Skips buffs marked IsRemoved, which stay in the array until purgeRemoved runs. addBuff
    // refreshes a live buff instead of adding a second one of the same name, so the first match is
    // the only one for buffs given by these rules.
    function findBuff(ch, name) {
        if (!ch) { return null; }
        for (var i = 0; i < ch.buffs.length; i++) {
            if (ch.buffs[i].buffName === name && !ch.buffs[i].IsRemoved) { return ch.buffs[i]; }
        }
        return null;
    }

    // Only living heroes count, so an effect on the whole side ends when its bearer falls.
    // gainRage uses this: a rageLockerBuff on one hero stops the gains of the entire side.
    function sideHasBuff(s, p, name) {
        var list = s.players[p].characters;
        for (var i = 0; i < list.length; i++) { if (alive(list[i]) && findBuff(list[i], name)) { return true; } }
        return false;
    }

    // Gives d when the buff, its additionalData or the key is missing, or when the value isn't a
    // number. A stored 0 is a value and comes back as 0.
    function data(b, key, d) {
        if (!b || !b.additionalData) { return d; }
        var v = b.additionalData[key];
        return typeof v === 'number' ? v : d;
    }

    // The index just past the ordinary abilities stands for the rage ability: a hero with two
    // abilities has them at 0 and 1 and its rage ability at 2. Other indexes, and empty entries,
    // give null.
    function abilityOf(ch, index) {
        if (!ch) { return null; }
        if (index >= 0 && index < ch.abilities.length) { return ch.abilities[index]; }
        if (index === ch.abilities.length) { return ch.rageAbility; }
        return null;
    }

    function isRageIndex(ch, index) { return !!ch && index === ch.abilities.length; }

    // footInjuryBuff makes the bearer's cards cost 1 more, rage ability included. The check in
    // cardProblem and the payment in playCard both come here, so a card that passed the check
    // can't cost more when paid.
    function costOf(ch, ability) {
        var cost = ability.ramagh;
        if (findBuff(ch, 'footInjuryBuff')) { cost += 1; }
        return cost;
    }

    function inDesk(s, p, c, a) {
        var q = s.players[p].abilitiesQueue;
        var n = Math.min(DESK_SIZE, q.length);
        for (var i = 0; i < n; i++) { if (q[i].characterIndex === c && q[i].abilityIndex === a) { return true; } }
        return false;
    }

    // Whether side p has no living hero left.
    function sideDown(s, p) {
        var list = s.players[p].characters;
        for (var i = 0; i < list.length; i++) { if (alive(list[i])) { return false; } }
        return true;
    }

    // Answers the winner's index, or -1 while the match goes on. Fallen sides are judged before
    // timeouts. If both sides are down, the side whose turn it is wins; if both have run out of
    // timeouts, side 1 wins because side 0 is tested first. A side without heroes counts as down.
    function doneWinner(s) {
        var dead0 = sideDown(s, 0);
        var dead1 = sideDown(s, 1);
        if (dead0 && dead1) { return s.turn === 0 || s.turn === 1 ? s.turn : 0; }
        if (dead0) { return 1; }
        if (dead1) { return 0; }
        if (s.players[0].timeoutCounter >= MAX_TIMEOUTS) { return 1; }
        if (s.players[1].timeoutCounter >= MAX_TIMEOUTS) { return 0; }
        return -1;
    }

    // ---------------------------------------------------------------- the step log builder

    function Ctx(s) {
        // One Ctx serves one computation. The stack holds the buff actions now open, noted the
        // buffs already flashed, and consumed those to be removed once the card is done. playCard
        // adds card, D and ability, which the methods that play abilities read.
        this.s = s;
        this.log = { starterActs: [], starterBuffActions: [], steps: [] };
        this.stack = [];
        this.noted = {};
        this.consumed = [];
        // The new, empty log replaces the one from the previous call as soon as the object is
        // made. nextTurn and surrender rely on that: they create a Ctx before deciding to do
        // nothing, so old steps are not handed back as new ones.
        s.actionStepsList = this.log;
    }

    // card: a fresh card from stepCard, already in its wire form.
    Ctx.prototype.addStep = function (card, missed) {
        // A buff action left open belongs to the step before. Emptying the stack sends the acts
        // that follow to the new step.
        this.stack = [];
        this.log.steps.push({ isMissed: !!missed, cardActionData: card, acts: [], buffActions: [] });
    };

    // A buff action hangs on the last step, or on starterBuffActions while there is no step. That
    // holds for one opened inside another too: it becomes a neighbour in the same list, not a
    // child. The stack only decides where the next acts go. other is the hero on the far end, with
    // 0 and 0 written when there is none.
    Ctx.prototype.openBuffAction = function (p, c, buff, other) {
        var ba = {
            buff: normBuff(buff), playerIndex: p, characterIndex: c,
            additionalData: other ? { playerIndex: other.p, characterIndex: other.c } : { playerIndex: 0, characterIndex: 0 },
            starterActBase: [], buffActionSteps: []
        };
        var steps = this.log.steps;
        if (steps.length > 0) { steps[steps.length - 1].buffActions.push(ba); } else { this.log.starterBuffActions.push(ba); }
        this.stack.push(ba);
        return ba;
    };

    Ctx.prototype.addBuffStep = function () {
        if (this.stack.length === 0) { return; }
        this.stack[this.stack.length - 1].buffActionSteps.push({ acts: [] });
    };

    Ctx.prototype.closeBuffAction = function () { if (this.stack.length > 0) { this.stack.pop(); } };

    // A buff's reaction with one own step holding whatever fn adds.
    Ctx.prototype.buffAction = function (p, c, buff, other, fn) {
        // Acts added by fn land in the step opened here because this action is on top of the
        // stack. fn may open and close actions of its own: medicineBuff healing a hero with
        // solvenna_neuralInhibitorBuff does so, and the outer action is on top again afterwards.
        // fn must not call addStep, which would empty the stack.
        var ba = this.openBuffAction(p, c, buff, other);
        this.addBuffStep();
        if (fn) { fn(); }
        this.closeBuffAction();
        return ba;
    };

    // Records a change and makes none: callers alter the state themselves. The three amounts are
    // cut to 32-bit whole numbers by | 0, so -12.7 is logged as -12. The buff is copied at this
    // moment, so it must already show what the log should say.
    Ctx.prototype.act = function (type, p, c, change, damage, newValue, buff, extra) {
        var a = {
            actType: type, turnCount: this.s.turnCounter, playerIndex: p, characterIndex: c,
            changeAmount: change | 0, damage: damage | 0, newValue: newValue | 0,
            buffState: buff ? normBuff(buff) : null, extraData: extra || {}
        };
        // The place depends on what is open. An open buff action gets the act in its last step, or
        // in starterActBase if it has no step yet; otherwise it goes to the last step of the card;
        // before the first step it goes to starterActs. That is how the price of a card, logged
        // before the ability runs, ends up in starterActs.
        if (this.stack.length > 0) {
            var ba = this.stack[this.stack.length - 1];
            if (ba.buffActionSteps.length > 0) { ba.buffActionSteps[ba.buffActionSteps.length - 1].acts.push(a); } else { ba.starterActBase.push(a); }
        } else if (this.log.steps.length > 0) {
            this.log.steps[this.log.steps.length - 1].acts.push(a);
        } else {
            this.log.starterActs.push(a);
        }
        return a;
    };

    // Answers 0 to 99 from the state's own list and moves the cursor on, so equal states give
    // equal outcomes as long as the calls come in the same order. Adding, dropping or reordering a
    // call changes all later chance. An empty list gives a steady 50.
    Ctx.prototype.rand = function () {
        var s = this.s;
        if (s.randomNumbers.length === 0) { return 50; }
        if (s.randomIndex < 0 || s.randomIndex >= s.randomNumbers.length) { s.randomIndex = 0; }
        var n = s.randomNumbers[s.randomIndex];
        s.randomIndex += 1;
        // The cursor wraps as soon as it passes the end, so the state written out holds an index
        // that can be used: with 100 numbers, reading number 99 leaves 0.
        if (s.randomIndex >= s.randomNumbers.length) { s.randomIndex = 0; }
        return Math.abs(n) % 100;
    };

    // One candidate is taken without spending a random number, so the cursor moves only when there
    // is a real choice. With three candidates and a draw of 77 the result is entry 77 % 3 = 2. An
    // empty list gives -1, which is no valid place.
    Ctx.prototype.pick = function (list) {
        if (list.length === 0) { return -1; }
        if (list.length === 1) { return list[0]; }
        return list[this.rand() % list.length];
    };

    // ---------------------------------------------------------------- buffs on heroes

    Ctx.prototype.addBuff = function (p, c, name, turns, opts) {
        opts = opts || {};
        var ch = getChar(this.s, p, c);
        // Fallen heroes take no buffs. Abilities count on this: they add a buff straight after a
        // hit without asking whether the target lived through it.
        if (!alive(ch)) { return null; }
        var def = BUFFS[name] || { priority: 0 };
        // While shieldBreakerBuff lasts, no buff marked shield in the BUFFS table can be given to
        // the hero, and a shield already there can't be renewed either.
        if (def.shield && findBuff(ch, 'shieldBreakerBuff')) { return null; }
        var old = findBuff(ch, name);
        if (old) {
            // Renewing keeps the longer of the two durations: 3 turns left and 2 offered stay 3.
            // The buff keeps its buffId. Figures in opts.data are written over the old ones and
            // other keys stay, while buffCount and missRate change only when given.
            old.turnCounter = Math.max(old.turnCounter, turns);
            if (opts.buffCount !== undefined) { old.buffCount = opts.buffCount; }
            if (opts.missRate !== undefined) { old.missRate = opts.missRate; }
            if (opts.data) {
                old.additionalData = old.additionalData || {};
                for (var k in opts.data) { if (Object.prototype.hasOwnProperty.call(opts.data, k)) { old.additionalData[k] = opts.data[k]; } }
            }
            this.act(ACT.BuffChange, p, c, 0, 0, old.turnCounter, old);
            return old;
        }
        // A hidden buff, such as defenceShieldBuff, is marked as not visible to the opponent; the
        // rules still send it in the state. Names missing from the BUFFS table get priority 0.
        var b = {
            buffName: name, turnCounter: turns,
            selfVisibility: true, opponentVisibility: !def.hidden,
            buffCount: opts.buffCount === undefined ? 1 : opts.buffCount,
            missRate: opts.missRate === undefined ? 0 : opts.missRate,
            buffId: this.s.buffIdCounter,
            IsRemoved: false,
            additionalData: opts.data ? copyPlain(opts.data) : null,
            priority: def.priority
        };
        // Ids rise through the whole match because the counter is part of the state. note() builds
        // its key from them, so a buff given anew during a card counts as a different one.
        this.s.buffIdCounter += 1;
        ch.buffs.push(b);
        this.act(ACT.BuffAdd, p, c, 0, 0, turns, b);
        return b;
    };

    // Only logs the buff as it stands. Change its counter or figures first, since act copies them
    // at once.
    Ctx.prototype.changeBuff = function (p, c, b) { this.act(ACT.BuffChange, p, c, 0, 0, b.turnCounter, b); };

    // Marks the buff and leaves it in the array, so loops over ch.buffs keep their footing;
    // purgeRemoved drops it at the end of the computation. A buff already marked is ignored, so
    // its removal is logged once.
    Ctx.prototype.removeBuff = function (p, c, b) {
        if (!b || b.IsRemoved) { return; }
        b.IsRemoved = true;
        this.act(ACT.BuffRemove, p, c, 0, 0, 0, b);
    };

    // Flashes a buff that shaped a card (once per card and buff).
    Ctx.prototype.note = function (p, c, b) {
        var key = p + ':' + c + ':' + b.buffId;
        if (this.noted[key]) { return; }
        this.noted[key] = true;
        this.openBuffAction(p, c, b, null);
        this.closeBuffAction();
    };

    // ---------------------------------------------------------------- health, damage and healing

    Ctx.prototype.setHealth = function (p, c, newHealth, dealt) {
        // change carries the sign and dealt doesn't: from 50 to 20 the act holds -30 with dealt
        // 30. The act is written before die(), so the log shows the blow first and the lost buffs
        // after it. The hero must exist.
        var ch = getChar(this.s, p, c);
        var change = newHealth - ch.health;
        ch.health = newHealth;
        this.act(ACT.TakeDamage, p, c, change, dealt, newHealth);
        if (ch.health <= 0) { this.die(p, c); }
    };

    // Health goes to exactly 0, the buffs are removed with an act each, and the hero's cards leave
    // the side's queue at once. hurmidan_reincarnation has to put those cards back for this
    // reason. Who has won is left to doneWinner.
    Ctx.prototype.die = function (p, c) {
        var ch = getChar(this.s, p, c);
        ch.health = 0;
        for (var i = 0; i < ch.buffs.length; i++) { this.removeBuff(p, c, ch.buffs[i]); }
        this.s.players[p].abilitiesQueue = this.s.players[p].abilitiesQueue.filter(function (q) { return q.characterIndex !== c; });
    };

    // Damage that no card shapes (buff ticks): never takes the last point of health, so a
    // hero dies only from a card and the end of a match always follows a card action.
    Ctx.prototype.tickDamage = function (p, c, amount) {
        var ch = getChar(this.s, p, c);
        if (!alive(ch) || amount <= 0) { return; }
        // With 5 health left, a tick of 8 leaves 1 and logs 4 as dealt. At 1 health the act is
        // still written, with a change of 0.
        var nh = Math.max(1, ch.health - amount);
        this.setHealth(p, c, nh, ch.health - nh);
    };

    Ctx.prototype.heal = function (p, c, amount) {
        var ch = getChar(this.s, p, c);
        if (!alive(ch) || amount <= 0) { return 0; }
        // The inhibitor cancels the healing entirely. The buff's reaction and an act with change 0
        // are still logged, so the attempt leaves a trace.
        var inhibitor = findBuff(ch, 'solvenna_neuralInhibitorBuff');
        if (inhibitor) {
            this.buffAction(p, c, inhibitor, null, null);
            this.act(ACT.TakeDamage, p, c, 0, 0, ch.health);
            return 0;
        }
        // From turn 40 on, 15 becomes 7. The halving comes before the limit at baseHealth, so the
        // limit works on the reduced amount.
        if (this.s.turnCounter >= SUDDEN_DEATH_TURN) { amount = Math.floor(amount / 2); }
        // A hero with 90 of 100 that is healed by 20 gains 10, and 10 is what the act and the
        // return value report.
        var nh = Math.min(ch.baseHealth, ch.health + amount);
        var gained = nh - ch.health;
        ch.health = nh;
        // Healing shares the act type TakeDamage with blows. The heal member in extraData and a
        // change that isn't negative are what tell them apart.
        this.act(ACT.TakeDamage, p, c, gained, 0, nh, null, { heal: gained });
        return gained;
    };

    // The attacker's buffs that add a figure of their own to its hits, in the order they apply.
    var FLAT_BONUSES = [['circuitBoostBuff', 'additionalDamage'], ['angryCommanderBuff', 'additionalDamage'],
        ['tondukAdviceBuff', 'additionalDamage'], ['kaveCursedHammerBuff', 'damage']];

    // What the attacker's own buffs make of a base amount.
    Ctx.prototype.attackerAmount = function (ap, ac, base) {
        // Fixed figures are added first, then the factors apply, then
        // solvenna_radiationConfusionBuff takes its figure off, and the result is cut to a whole
        // number once, at the end. Base 40 with circuitBoostBuff 10, spiritBuff 0.25 and
        // terrifyingRoarBuff gives (40 + 10) * 1.25 * 0.6 = 37.5, so 37. Another order gives other
        // numbers.
        var ch = getChar(this.s, ap, ac);
        if (!ch) { return base; }
        // Most heroes carry no buff: nothing below would find one.
        if (ch.buffs.length === 0) { return Math.max(0, Math.floor(base)); }
        var amount = base;
        for (var i = 0; i < FLAT_BONUSES.length; i++) {
            var b = findBuff(ch, FLAT_BONUSES[i][0]);
            if (b) { amount += data(b, FLAT_BONUSES[i][1], 0); this.note(ap, ac, b); }
        }
        var convert = findBuff(ch, 'convertDamageBuff');
        if (convert && data(convert, 'convertDamageAmount', 0) > 0) {
            amount += data(convert, 'convertDamageAmount', 0);
            this.note(ap, ac, convert);
            // The stored damage is only marked as spent here. It stays in force for all hits of
            // the card, and playCard removes the buff after the ability has run.
            if (this.consumed.indexOf(convert) < 0) { this.consumed.push(convert); }
        }
        var spirit = findBuff(ch, 'spiritBuff');
        if (spirit) { amount *= 1 + data(spirit, 'spiritDamageAmplify', 0); this.note(ap, ac, spirit); }
        var roar = findBuff(ch, 'terrifyingRoarBuff');
        if (roar) { amount *= 0.6; this.note(ap, ac, roar); }
        var love = findBuff(ch, 'loveShotBuff');
        if (love) { amount *= 0.5; this.note(ap, ac, love); }
        var conf = findBuff(ch, 'solvenna_radiationConfusionBuff');
        if (conf) { amount -= data(conf, 'decreaseDamage', 0); }
        return Math.max(0, Math.floor(amount));
    };

    // A hit of a card from (ap, ac) on (tp, tc): the attacker's buffs, the target's buffs and
    // shields, the health change and the reactions, in this order.
    Ctx.prototype.hit = function (ap, ac, tp, tc, base, plain) {
        // Answers the health really taken, which zahak_drinkBlood uses. plain means a raw figure:
        // no attacker's buffs, no hardening of long matches and no answer from electricShieldBuff.
        // A target already down gives 0 and logs nothing.
        var s = this.s;
        var target = getChar(s, tp, tc);
        if (!alive(target)) { return 0; }
        // A hero struck down by a shield's answer halfway through its card strikes no more.
        if (!plain && !alive(getChar(s, ap, ac))) { return 0; }
        var enemy = ap !== tp;
        // suddenDeath can leave a fraction: 30 on turn 40 is 37.5. It is cut to 37 further down,
        // after the target's factors if it has any buffs.
        var amount = plain ? base : this.attackerAmount(ap, ac, base) * suddenDeath(s);
        var b;
        // A target without buffs has nothing that changes the hit or answers it.
        if (enemy && target.buffs.length > 0) {
            b = findBuff(target, 'removeHelmetBuff');
            if (b) { amount *= 1.25; }
            b = findBuff(target, 'mireslanShoutBuff');
            if (b) { amount *= 1 + data(b, 'mireslanShoutTakeDamageAmplify', 0); }
            b = findBuff(target, 'kaveCursedHammerCalculatorBuff');
            if (b) { amount += data(b, 'damage', 0); }
            b = findBuff(target, 'mireslanHealBuff');
            if (b) { amount *= 1 - data(b, 'mireslanHealBuffDamageReduction', 0); this.buffAction(tp, tc, b, { p: ap, c: ac }, null); }
            amount = Math.max(0, Math.floor(amount));
            b = findBuff(target, 'tondukPatienceBuff');
            if (b && amount > 0) {
                // decreaseRatio is 1 or 2, from how often tonduk_patience was renewed. With
                // decreaseDamage 12 and ratio 2 a hit loses 24, though it can't fall below 0.
                amount = Math.max(0, amount - data(b, 'decreaseDamage', 0) * data(b, 'decreaseRatio', 1));
                this.buffAction(tp, tc, b, { p: ap, c: ac }, null);
            }
            amount = this.shields(ap, ac, tp, tc, target, amount);
        }
        amount = Math.max(0, Math.floor(amount));
        var nh = Math.max(0, target.health - amount);
        // What was dealt can't exceed the health that was left: a hit of 50 on a hero with 20
        // counts as 20.
        var dealt = target.health - nh;
        this.setHealth(tp, tc, nh, dealt);
        if (enemy && dealt > 0 && alive(target)) {
            var conv = findBuff(target, 'convertDamageBuff');
            if (conv) {
                // The bearer stores what it really lost, up to the limit in damage: limit 30,
                // stored 20 and a loss of 15 give 30, not 35. attackerAmount adds the store to the
                // bearer's next card.
                var stored = Math.min(data(conv, 'damage', 0), data(conv, 'convertDamageAmount', 0) + dealt);
                conv.additionalData.convertDamageAmount = stored;
                var self = this;
                this.buffAction(tp, tc, conv, { p: ap, c: ac }, function () { self.changeBuff(tp, tc, conv); });
            }
        }
        if (enemy && !plain && alive(target)) {
            // electricShieldBuff answers any enemy hit its bearer survives, even one the shields
            // took whole. The answer sets the attacker's health directly, past its buffs and
            // shields, and can strike it down; hit and volley therefore test the attacker again
            // between blows.
            var shock = findBuff(target, 'electricShieldBuff');
            var attacker = getChar(s, ap, ac);
            if (shock && alive(attacker)) {
                var me = this;
                this.buffAction(tp, tc, shock, { p: ap, c: ac }, function () {
                    var back = data(shock, 'damage', 0);
                    var nh2 = Math.max(0, attacker.health - back);
                    me.setHealth(ap, ac, nh2, attacker.health - nh2);
                });
            }
        }
        return dealt;
    };

    // Answers what is left of the hit. The order is fixed, and each shield acts only if something
    // remains, so later ones are spared when an earlier one takes everything.
    Ctx.prototype.shields = function (ap, ac, tp, tc, target, amount) {
        var self = this;
        var b = findBuff(target, 'disposableShieldBuff');
        if (b && amount > 0) {
            // The mark is set just for the copy that buffAction takes, so the reaction in the log
            // shows the shield as used up.
            b.IsRemoved = true;
            this.buffAction(tp, tc, b, { p: ap, c: ac }, null);
            // The mark must come off again before removeBuff, which ignores a buff already marked
            // and would log no removal.
            b.IsRemoved = false;
            this.removeBuff(tp, tc, b);
            return 0;
        }
        b = findBuff(target, 'stoneGuardBuff');
        if (b && amount > 0) {
            // Half the hit passes on to the next shields, rounded down: 35 goes on as 17. The
            // guard is used up by one hit, however small.
            amount = Math.floor(amount / 2);
            b.IsRemoved = true;
            this.buffAction(tp, tc, b, { p: ap, c: ac }, null);
            b.IsRemoved = false;
            this.removeBuff(tp, tc, b);
        }
        b = findBuff(target, 'trenchBuff');
        if (b && amount > 0) {
            // The trench takes as much as it has left: 40 against a hit of 50 lets 10 through and
            // is used up, while against a hit of 30 it keeps 10 and stays.
            var absorb = data(b, 'damageAbsorbAmount', 0);
            var taken = Math.min(absorb, amount);
            amount -= taken;
            b.additionalData.damageAbsorbAmount = absorb - taken;
            // The remaining figure is stored before the log entries are made, so they show it. A
            // trench used up is logged with -1 and -1 in place of the attacker; one that still
            // holds names the attacker.
            if (absorb - taken <= 0) {
                this.buffAction(tp, tc, b, { p: -1, c: -1 }, null);
                this.removeBuff(tp, tc, b);
            } else {
                this.buffAction(tp, tc, b, { p: ap, c: ac }, null);
                this.changeBuff(tp, tc, b);
            }
        }
        b = findBuff(target, 'defenceShieldBuff');
        if (b && amount > 0) {
            var barrier = data(b, 'barrier', 0);
            // Works like the trench on what the other shields let through: a barrier of 20 against
            // 10 keeps 10. It names the attacker in both cases.
            var held = Math.min(barrier, amount);
            amount -= held;
            b.additionalData.barrier = barrier - held;
            this.buffAction(tp, tc, b, { p: ap, c: ac }, null);
            if (barrier - held <= 0) { self.removeBuff(tp, tc, b); } else { self.changeBuff(tp, tc, b); }
        }
        return amount;
    };

    // ---------------------------------------------------------------- one card

    function stepCard(card, tp, tc) {
        // Builds a new record with the hero really struck as its target. The card that was played
        // keeps its original target, which the volleys go on reading.
        return { fromPlayerIndex: card.fromPlayerIndex, fromCharacterIndex: card.fromCharacterIndex, abilityIndex: card.abilityIndex, toPlayerIndex: tp, toCharacterIndex: tc };
    }

    // Opens the step of one hit on (tp, tc); answers whether it landed.
    Ctx.prototype.step = function (tp, tc, canMiss) {
        var card = this.card;
        var missed = false;
        var conf = null;
        // Only steps that may miss and aim at the other side roll for it. The rate comes from the
        // attacker's solvenna_radiationConfusionBuff: 0.3 misses for draws 0 to 29. Without that
        // buff no random number is spent.
        if (canMiss && tp !== card.fromPlayerIndex) {
            var me = getChar(this.s, card.fromPlayerIndex, card.fromCharacterIndex);
            conf = findBuff(me, 'solvenna_radiationConfusionBuff');
            var rate = conf ? conf.missRate : 0;
            if (rate > 0) { missed = this.rand() < Math.round(rate * 100); }
        }
        // The step has to exist before the buff's reaction is logged, or the reaction would hang
        // on the step before.
        this.addStep(stepCard(card, tp, tc), missed);
        if (missed && conf) { this.buffAction(card.fromPlayerIndex, card.fromCharacterIndex, conf, { p: tp, c: tc }, null); }
        return !missed;
    };

    // The usual single strike: one step on the card's target.
    Ctx.prototype.strike = function (amount, after) {
        // after runs only when the blow landed, though also when it struck the target down;
        // addBuff then does nothing. A missed strike leaves just its step in the log.
        var card = this.card;
        if (this.step(card.toPlayerIndex, card.toCharacterIndex, true)) {
            this.hit(card.fromPlayerIndex, card.fromCharacterIndex, card.toPlayerIndex, card.toCharacterIndex, amount);
            if (after) { after(); }
        }
    };

    Ctx.prototype.target = function () { return { p: this.card.toPlayerIndex, c: this.card.toCharacterIndex }; };

    // Living heroes of the target's side, the target first.
    Ctx.prototype.volleyTargets = function (count) {
        var t = this.target();
        var out = [t.c];
        for (var i = 1; i < count; i++) {
            var list = livingIndexes(this.s, t.p);
            if (list.length === 0) { break; }
            out.push(this.pick(list));
        }
        return out;
    };

    Ctx.prototype.volley = function (count, amount) {
        var t = this.target();
        var me = this.card;
        // The living are read anew for each shot, so later shots pass over those who fell. The
        // first shot goes to the chosen target and the rest to random heroes, the target among
        // them. A missed shot counts towards count. It ends early when the side is down or the
        // attacker has fallen to a shield's answer.
        for (var i = 0; i < count; i++) {
            var list = livingIndexes(this.s, t.p);
            if (list.length === 0 || !alive(getChar(this.s, me.fromPlayerIndex, me.fromCharacterIndex))) { break; }
            var c = i === 0 && alive(getChar(this.s, t.p, t.c)) ? t.c : this.pick(list);
            if (this.step(t.p, c, true)) { this.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, amount); }
        }
    };

    // Long matches harden: from turn SUDDEN_DEATH_TURN on, cards hit a quarter harder every
    // four turns and healing halves, so that every match ends within a bounded number of turns.
    function suddenDeath(s) {
        // The factor rises in steps: 1 up to turn 39, 1.25 on turns 40 to 43, 1.5 on 44 to 47, and
        // so on without an upper limit.
        if (s.turnCounter < SUDDEN_DEATH_TURN) { return 1; }
        return 1 + 0.25 * (1 + Math.floor((s.turnCounter - SUDDEN_DEATH_TURN) / 4));
    }

    // Both cut downwards: half(5) is 2 and third(5) is 1. Small figures can reach 0, and a buff
    // holding 0 does no damage when it ticks.
    function half(n) { return Math.floor(n / 2); }
    function third(n) { return Math.floor(n / 3); }

    var ENEMY = [VF.OnlyEnemy, VF.OnlyAlive];
    var ALLY = [VF.OnlyAllies, VF.OnlyAlive];
    var SELF = [VF.OnlySelf, VF.OnlyAlive];
    var OTHER_ALLY = [VF.OnlyAllies, VF.ExceptSelf, VF.OnlyAlive];
    var ANY = [VF.OnlyAlive];
    // Allows the player of the card itself or any living enemy, but no other ally. ANY also opens
    // the allies. Abilities with these two lists look at the target's side to choose between two
    // effects.
    var SELF_ENEMY = [VF.SelfAndEnemy, VF.OnlyAlive];
    var DEAD_ALLY = [VF.OnlyAllies, VF.ExceptAlive];

    // Each ability: its targeting flags, what it does (run), what the preview shows for hit k on
    // hero (p, c) when played from (0, 1) on (1, 1) (preview; damage positive, healing negative),
    // the preview's text template, and the figures on its card.
    var ABILITIES = {};

    // flags decide who may be targeted; the validationFlags carried by an ability in the state are
    // not consulted. extra may hold mini, which makes miniText show the damage, heal, a factor on
    // the damage for its healing text, and alt, the text of damageDataAlternative. A name defined
    // twice keeps the later definition.
    function def(name, flags, run, preview, extra) {
        var d = { flags: flags, run: run, preview: preview };
        if (extra) { for (var k in extra) { if (Object.prototype.hasOwnProperty.call(extra, k)) { d[k] = extra[k]; } } }
        ABILITIES[name] = d;
    }

    function onTarget(card, p, c) { return p === card.toPlayerIndex && c === card.toCharacterIndex; }
    function onSelf(card, p, c) { return p === card.fromPlayerIndex && c === card.fromCharacterIndex; }
    // k counts the hits of a preview from 1, so abilities shown with this one have a figure for
    // the first hit only. D is the raw damage: buffs and long matches are left out.
    function previewSingle(mult) {
        return function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? Math.floor(D * (mult || 1)) : 0; };
    }
    function previewAll(mult) {
        return function (D, card, p, c, k) { return k === 1 && p === card.toPlayerIndex ? Math.floor(D * (mult || 1)) : 0; };
    }
    function previewNone() { return 0; }

    // --- commanderKelmor
    def('kelmor_shoot', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // An "own" buff put on an enemy with 2 turns covers that side's next two turns, since it
    // counts down only when those end. It is given inside after, so a miss gives none.
    def('kelmor_footShoot', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'footInjuryBuff', 2); });
    }, previewSingle(1), { mini: 'damage' });
    // On the own side the same 2 turns are shorter: the end of the current turn already takes one,
    // so the bonus covers the rest of this turn and the whole next one.
    def('kelmor_shout', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'angryCommanderBuff', 2, { data: { additionalDamage: x.D } });
    }, previewNone);
    def('kelmor_embankment', SELF, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'trenchBuff', 3, { data: { damageAbsorbAmount: x.D * 2 } });
    }, previewNone);
    def('kelmor_trench', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'trenchBuff', 3, { data: { damageAbsorbAmount: x.D * 2 } });
    }, previewNone);
    // The bonus is given before the shots so that they use it: with D 20 each one starts from 20 +
    // 10 = 30. The buff has a step of its own, so the log shows the shooter first. The preview
    // shows D without the bonus.
    def('kelmor_threeShoot', ENEMY, function (x) {
        var me = x.card;
        x.step(me.fromPlayerIndex, me.fromCharacterIndex, false);
        x.addBuff(me.fromPlayerIndex, me.fromCharacterIndex, 'angryCommanderBuff', 2, { data: { additionalDamage: half(x.D) } });
        x.volley(3, x.D);
    }, function (D, card, p, c, k) { return onTarget(card, p, c) ? D : 0; }, { mini: 'damage' });

    // --- vorran
    def('vorran_thunder', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // On the own side it stacks saveEnergyBuff up to 3, each stack worth 3 ramagh at the start of
    // the next turn. On an enemy it strikes once with D, or three times with half of D while the
    // player has circuitBoostBuff, whose figure is then added to each of the three.
    def('vorran_battery', ANY, function (x) {
        var t = x.target();
        var me = x.card;
        if (t.p === me.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            var old = findBuff(getChar(x.s, t.p, t.c), 'saveEnergyBuff');
            x.addBuff(t.p, t.c, 'saveEnergyBuff', 2, { buffCount: Math.min(3, old ? old.buffCount + 1 : 1) });
            return;
        }
        var boosted = findBuff(getChar(x.s, me.fromPlayerIndex, me.fromCharacterIndex), 'circuitBoostBuff');
        var hits = boosted ? 3 : 1;
        for (var i = 0; i < hits; i++) {
            if (!alive(getChar(x.s, t.p, t.c))) { break; }
            if (x.step(t.p, t.c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, hits === 1 ? x.D : half(x.D)); }
        }
    }, previewSingle(1), { mini: 'damage' });
    def('vorran_circuitBoost', SELF, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'circuitBoostBuff', 2, { data: { additionalDamage: x.D } });
    }, previewNone);
    def('vorran_electricShield', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'electricShieldBuff', 2, { data: { damage: x.D } });
    }, previewNone);
    def('vorran_electricThunder', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        var list = livingIndexes(x.s, t.p);
        // Puts the chosen hero first and the others in rising order: with target 1, the living 0,
        // 1 and 2 become 1, 0, 2. The order matters beyond looks, since each step may draw a
        // random number.
        list.sort(function (a, b) { return a === t.c ? -1 : (b === t.c ? 1 : a - b); });
        list.forEach(function (c) { if (x.step(t.p, c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D); } });
    }, previewAll(1), { mini: 'damage' });

    // --- divSepid
    def('divSepid_throwRock', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // The guard comes first and in a step of its own, so it stays even when the strike misses, and
    // it is in place before the opponent can act.
    def('divSepid_stoneGuard', ENEMY, function (x) {
        var me = x.card;
        x.step(me.fromPlayerIndex, me.fromCharacterIndex, false);
        x.addBuff(me.fromPlayerIndex, me.fromCharacterIndex, 'stoneGuardBuff', 2);
        x.strike(x.D);
    }, previewSingle(1), { mini: 'damage' });
    // convertDamageAmount is the store and starts at 0; damage is its upper limit, D. Playing it
    // again while the buff lasts writes 0 over what was stored.
    def('divSepid_convertDamageToBuff', SELF, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'convertDamageBuff', 2, { data: { convertDamageAmount: 0, damage: x.D } });
    }, previewNone);
    // One step that can't miss holds the hits on the whole side, so the acts stand together in the
    // log. Each hero gets its buff right after its own hit; with 1 turn it weakens that side's
    // next turn.
    def('divSepid_terrifyingRoar', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        x.step(t.p, t.c, false);
        livingIndexes(x.s, t.p).forEach(function (c) {
            x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D);
            x.addBuff(t.p, c, 'terrifyingRoarBuff', 1);
        });
    }, previewAll(1), { mini: 'damage' });

    // --- gordAfarid
    def('gordAfarid_shootArrow', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // Each arrow is a step with its own chance to miss. The second is left out if the first struck
    // the target down.
    def('gordAfarid_multiArrowShot', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        for (var i = 0; i < 2; i++) {
            if (!alive(getChar(x.s, t.p, t.c))) { break; }
            if (x.step(t.p, t.c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, x.D); }
        }
    }, function (D, card, p, c, k) { return k <= 2 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage' });
    def('gordAfarid_loveShot', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'loveShotBuff', 1); });
    }, previewSingle(1), { mini: 'damage' });
    def('gordAfarid_arrowRain', ENEMY, function (x) { x.volley(5, x.D); },
        function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage', alt: 'n1 ×5' });
    // The rage is emptied first and then locked for 2 turns. If the blow struck the target down,
    // the rage is still lost, but no lock follows, because addBuff refuses fallen heroes.
    def('gordAfarid_clearRage', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () {
            var pl = x.s.players[t.p];
            var old = pl.playerRage;
            pl.playerRage = 0;
            x.act(ACT.SetRage, t.p, t.c, -old, 0, 0);
            x.addBuff(t.p, t.c, 'rageLockerBuff', 2);
        });
    }, previewSingle(1), { mini: 'damage' });

    // --- belgatur
    def('belgatur_report', SELF, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.gainRage(t.p, t.c, 20);
        var pl = x.s.players[t.p];
        var nr = Math.min(MAX_RAMAGH, pl.ramagh + 1);
        x.act(ACT.SetRamagh, t.p, t.c, nr - pl.ramagh, 0, nr);
        pl.ramagh = nr;
    }, previewNone);
    // Does no damage when played. startTurnBuffs deals D at the start of the bearer's turns, and
    // tickDamage keeps those ticks from striking it down.
    def('belgatur_underObservation', ENEMY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'belgatur_underObservationBuff', 2, { data: { damage: x.D } });
    }, function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage', alt: 'n1 / نوبت' });
    def('belgatur_spear', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        var order = [t.c];
        livingIndexes(x.s, t.p).forEach(function (c) { if (c !== t.c) { order.push(c); } });
        // There are three blows however few heroes live; the spare ones go to the target. With 0
        // and 2 alive and target 2 the order is 2, 0, 2. A blow whose hero has fallen meanwhile is
        // skipped without a step.
        while (order.length < 3) { order.push(t.c); }
        order.forEach(function (c) {
            if (!alive(getChar(x.s, t.p, c))) { return; }
            if (x.step(t.p, c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D); }
        });
    }, previewAll(1), { mini: 'damage' });

    // --- rostam
    def('rostam_sharpKnife', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    def('rostam_shootKnife', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    def('rostam_hitGorz', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'removeHelmetBuff', 2); });
    }, previewSingle(1), { mini: 'damage' });
    def('rostam_gorzGeran', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        x.strike(x.D);
        // The second blow, with half of D, goes to the hero after the target. If that place is
        // empty or fallen it goes to the first other living hero, and with nobody else left to the
        // target again. The preview only knows the first of these cases.
        var next = t.c + 1;
        if (!alive(getChar(x.s, t.p, next))) {
            var rest = livingIndexes(x.s, t.p).filter(function (c) { return c !== t.c; });
            next = rest.length > 0 ? rest[0] : t.c;
        }
        if (alive(getChar(x.s, t.p, next)) && x.step(t.p, next, true)) {
            x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, next, half(x.D));
        }
    }, function (D, card, p, c, k) {
        if (p !== card.toPlayerIndex) { return 0; }
        if (k === 1 && c === card.toCharacterIndex) { return D; }
        if (k === 2 && c === card.toCharacterIndex + 1) { return half(D); }
        return 0;
    }, { mini: 'damage' });

    // --- zahak
    def('zahak_snakeBite', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'poisonSnakeBuff', 3, { data: { damage: half(x.D) } }); });
    }, function (D, card, p, c, k) {
        if (!onTarget(card, p, c)) { return 0; }
        return k === 1 ? D : (k === 2 ? half(D) : 0);
    }, { mini: 'damage', alt: 'n1 + n2 / نوبت' });
    def('zahak_snakeDamage', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'snakeDamageBuff', 2, { data: { damage: half(x.D) } }); });
    }, previewSingle(1), { mini: 'damage' });
    def('zahak_drinkBlood', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        var drunk = 0;
        if (x.step(t.p, t.c, true)) {
            drunk += x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, x.D);
            // The own hero standing at the same place as the target is struck too, unless that is
            // the attacker itself. This hit is plain and within one side, so neither side's buffs
            // change it.
            if (t.c !== me.fromCharacterIndex && alive(getChar(x.s, me.fromPlayerIndex, t.c))) {
                drunk += x.hit(me.fromPlayerIndex, me.fromCharacterIndex, me.fromPlayerIndex, t.c, x.D, true);
            }
        }
        x.step(me.fromPlayerIndex, me.fromCharacterIndex, false);
        // The healing is 2 * D whatever the amount taken, but needs at least 1 point from either
        // hit. The step before it is logged even when the strike missed.
        if (drunk > 0) { x.heal(me.fromPlayerIndex, me.fromCharacterIndex, 2 * x.D); }
    }, function (D, card, p, c, k) {
        if (k !== 1) { return 0; }
        if (onTarget(card, p, c)) { return D; }
        if (onSelf(card, p, c)) { return -2 * D; }
        if (p === card.fromPlayerIndex && c === card.toCharacterIndex) { return D; }
        return 0;
    }, { mini: 'damage', heal: 2 });
    // The whole side is hit, but only the chosen hero gets disableAbilityBuff, and only if its own
    // step landed.
    def('zahak_conjuring', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        var list = livingIndexes(x.s, t.p);
        list.sort(function (a, b) { return a === t.c ? -1 : (b === t.c ? 1 : a - b); });
        list.forEach(function (c) {
            if (x.step(t.p, c, true)) {
                x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D);
                if (c === t.c) { x.addBuff(t.p, c, 'disableAbilityBuff', 1); }
            }
        });
    }, previewAll(1), { mini: 'damage' });

    // --- zal
    def('zal_disposableShield', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'disposableShieldBuff', 2);
    }, previewNone);
    def('zal_disappear', OTHER_ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'disappearBuff', 2);
    }, previewNone);
    // The places before, at and after the target, with D for the target and half for its
    // neighbours. An empty or fallen place still gets a step, aimed at the target and without
    // acts, so the log holds three steps in any case: target 0 starts with place -1, which getChar
    // answers with null.
    def('zal_simorghRock', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        for (var i = 0; i < 3; i++) {
            var c = t.c + i - 1;
            var ch = getChar(x.s, t.p, c);
            if (!alive(ch)) {
                x.addStep(stepCard(me, t.p, t.c), false);
                continue;
            }
            if (x.step(t.p, c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, c === t.c ? x.D : half(x.D)); }
        }
    }, function (D, card, p, c, k) {
        if (k !== 1 || p !== card.toPlayerIndex) { return 0; }
        if (c === card.toCharacterIndex) { return D; }
        return Math.abs(c - card.toCharacterIndex) === 1 ? half(D) : 0;
    }, { mini: 'damage' });
    // Shields all living heroes of the side with a barrier of D each, whichever ally was chosen.
    // Played again, it sets the barrier back to D and adds nothing on top.
    def('zal_defence', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        livingIndexes(x.s, t.p).forEach(function (c) {
            x.addBuff(t.p, c, 'defenceShieldBuff', 2, { data: { barrier: x.D } });
        });
    }, previewNone);

    // --- hurmidan
    def('hurmidan_corruptedAlcohol', ENEMY, function (x) {
        var t = x.target();
        x.strike(half(x.D), function () { x.addBuff(t.p, t.c, 'corruptedAlcoholBuff', 4, { data: { damage: third(x.D) } }); });
    }, function (D, card, p, c, k) {
        if (!onTarget(card, p, c)) { return 0; }
        return k === 1 ? half(D) : (k === 2 ? third(D) : 0);
    }, { mini: 'damage', alt: 'n1 + n2 / نوبت' });
    // The healing comes first and doesn't depend on the strike, which uses half of D and may miss.
    def('hurmidan_bottleOfLife', ENEMY, function (x) {
        var me = x.card;
        x.step(me.fromPlayerIndex, me.fromCharacterIndex, false);
        x.heal(me.fromPlayerIndex, me.fromCharacterIndex, x.D);
        x.strike(half(x.D));
    }, function (D, card, p, c, k) {
        if (k !== 1) { return 0; }
        if (onSelf(card, p, c)) { return -D; }
        return onTarget(card, p, c) ? half(D) : 0;
    }, { mini: 'damage', heal: 1 });
    def('hurmidan_medicine', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.heal(t.p, t.c, x.D);
        x.addBuff(t.p, t.c, 'medicineBuff', 4, { data: { healAmount: third(x.D) } });
    }, function (D, card, p, c, k) {
        // The sample card of a preview aims at an enemy, so the healing is shown on the playing
        // hero instead of on the card's target.
        if (p !== card.fromPlayerIndex || c !== card.fromCharacterIndex) { return 0; }
        return k === 1 ? -D : (k === 2 ? -third(D) : 0);
    }, { heal: 1, alt: 'n1 + n2 / نوبت' });
    def('hurmidan_reincarnation', DEAD_ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        var ch = getChar(x.s, t.p, t.c);
        // The hero returns with four times D, at least 1 and at most its full health: D 30 gives
        // 120, or 100 for a hero with baseHealth 100.
        var nh = Math.min(ch.baseHealth, Math.max(1, x.D * 4));
        // The old buffs go before the hero lives again, or their leftovers would still be in its
        // list when purgeRemoved runs.
        ch.buffs = [];
        x.setHealth(t.p, t.c, nh, 0);
        var q = x.s.players[t.p].abilitiesQueue;
        // die() took the hero's cards out of the queue, so they are added again, at the back. The
        // rage ability has no entry, since it isn't played from the queue.
        for (var i = 0; i < ch.abilities.length; i++) { q.push({ characterIndex: t.c, abilityIndex: i }); }
    }, function (D, card, p, c, k) { return k === 1 && p === card.fromPlayerIndex && c === card.fromCharacterIndex ? -4 * D : 0; }, { heal: 4 });

    // --- tonduk
    def('tonduk_shootMil', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // The first use reduces each hit by half of D and a renewal doubles that, with 2 as the
    // highest ratio. The old buff has to be read before addBuff, which writes the new ratio over
    // it.
    def('tonduk_patience', SELF, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        var old = findBuff(getChar(x.s, t.p, t.c), 'tondukPatienceBuff');
        var ratio = old ? Math.min(2, data(old, 'decreaseRatio', 1) + 1) : 1;
        x.addBuff(t.p, t.c, 'tondukPatienceBuff', 2, { data: { decreaseDamage: half(x.D), decreaseRatio: ratio } });
    }, previewNone);
    def('tonduk_advice', OTHER_ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'tondukAdviceBuff', 2, { data: { additionalDamage: x.D } });
    }, previewNone);
    def('tonduk_shootTwoMil', ENEMY, function (x) { x.volley(4, x.D); },
        function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage', alt: 'n1 ×4' });

    // --- arash
    def('arash_shootNormal', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    def('arash_ratioShoot', ENEMY, function (x) {
        var t = x.target();
        // The stacks are read before the strike, so a shot profits only from earlier ones: with D
        // 20 the shots start from 20, 30, 40 and at most 50. A miss adds no stack.
        var old = findBuff(getChar(x.s, t.p, t.c), 'ratioShootBuff');
        var stacks = old ? old.buffCount : 0;
        x.strike(Math.floor(x.D * (1 + 0.5 * stacks)), function () {
            x.addBuff(t.p, t.c, 'ratioShootBuff', 3, { buffCount: Math.min(3, stacks + 1) });
        });
    }, previewSingle(1), { mini: 'damage' });
    def('arash_shieldBreaker', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        if (x.step(t.p, t.c, true)) {
            var ch = getChar(x.s, t.p, t.c);
            // Shields go before the hit, so it meets none of them; removeBuff only marks, so
            // looping over the live array is fine. shieldBreakerBuff follows and keeps new ones
            // off.
            ch.buffs.forEach(function (b) { if (!b.IsRemoved && BUFFS[b.buffName] && BUFFS[b.buffName].shield) { x.removeBuff(t.p, t.c, b); } });
            x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, x.D);
            x.addBuff(t.p, t.c, 'shieldBreakerBuff', 2);
        }
    }, previewSingle(1), { mini: 'damage' });
    // The damage comes later: the count falls at the end of this turn and reaches 0 at the end of
    // the opponent's, when tickBuffs deals twice D. It is tick damage by then, so it can't strike
    // the hero down.
    def('arash_longShoot', ENEMY, function (x) {
        var t = x.target();
        if (x.step(t.p, t.c, true)) {
            x.addBuff(t.p, t.c, 'longShootBuff', 2, { data: { damage: x.D * 2 } });
        }
    }, function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? 2 * D : 0; }, { mini: 'damage' });
    def('arash_threeArrow', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        for (var i = 0; i < 3; i++) {
            if (!alive(getChar(x.s, t.p, t.c))) { break; }
            if (x.step(t.p, t.c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, x.D); }
        }
    }, function (D, card, p, c, k) { return onTarget(card, p, c) ? D : 0; }, { mini: 'damage' });
    // Heals the shooter by half of D first, in a step that can't miss, then strikes with the full
    // D.
    def('arash_dangerousShoot', ENEMY, function (x) {
        var me = x.card;
        x.step(me.fromPlayerIndex, me.fromCharacterIndex, false);
        x.heal(me.fromPlayerIndex, me.fromCharacterIndex, half(x.D));
        x.strike(x.D);
    }, function (D, card, p, c, k) {
        if (k !== 1) { return 0; }
        if (onSelf(card, p, c)) { return -half(D); }
        return onTarget(card, p, c) ? D : 0;
    }, { mini: 'damage', heal: 0.5 });

    // --- pellomar
    def('pellomar_arrow', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    def('pellomar_randomArrow', ENEMY, function (x) {
        var me = x.card;
        // Draws 0 to 24 send the shot astray: a single empty step on the shooter and no hit. This
        // draw comes before the one for a miss, and both can be spent on one card.
        if (x.rand() < 25) {
            x.addStep(stepCard(me, me.fromPlayerIndex, me.fromCharacterIndex), false);
            return;
        }
        x.strike(x.D);
    }, function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage' });
    def('pellomar_cannonFire', SELF_ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        var mine = getChar(x.s, me.fromPlayerIndex, me.fromCharacterIndex);
        var loaded = findBuff(mine, 'pellomarCannonFireBuff');
        // Aimed at the player itself it loads, up to 3 stacks.
        if (t.p === me.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            x.addBuff(t.p, t.c, 'pellomarCannonFireBuff', 3, { buffCount: Math.min(3, loaded ? loaded.buffCount + 1 : 1) });
            return;
        }
        var stacks = loaded ? loaded.buffCount : 0;
        // Each stack adds one more D: with D 20 and two stacks the shot starts from 60. The load
        // is removed after the shot even if it missed, unless the shooter's fall has already
        // removed it.
        x.strike(x.D * (1 + stacks));
        if (loaded && !loaded.IsRemoved) { x.removeBuff(me.fromPlayerIndex, me.fromCharacterIndex, loaded); }
    }, function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) && p !== card.fromPlayerIndex ? D : 0; }, { mini: 'damage' });
    def('pellomar_airCannon', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        // Goes through the three places in order, whoever was chosen. Fallen or empty places get a
        // step without acts, so the log holds one step per place.
        for (var c = 0; c < 3; c++) {
            if (!alive(getChar(x.s, t.p, c))) {
                x.addStep(stepCard(me, t.p, c), false);
                continue;
            }
            if (x.step(t.p, c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D); }
        }
    }, previewAll(1), { mini: 'damage' });
    def('pellomar_shootHand', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    def('pellomar_threeCannon', ENEMY, function (x) { x.volley(3, x.D); },
        function (D, card, p, c, k) { return k === 1 && onTarget(card, p, c) ? D : 0; }, { mini: 'damage', alt: 'n1 ×3' });

    // --- solvenna
    def('solvenna_gamma', ENEMY, function (x) {
        var t = x.target();
        if (x.step(t.p, t.c, true)) {
            x.hit(x.card.fromPlayerIndex, x.card.fromCharacterIndex, t.p, t.c, x.D);
            x.addStep(stepCard(x.card, t.p, t.c), false);
            x.addBuff(t.p, t.c, 'solvenna_gammaBuff', 2, { data: { nextDamage: half(x.D) } });
        }
    }, function (D, card, p, c, k) {
        if (!onTarget(card, p, c)) { return 0; }
        return k === 1 ? D : (k === 2 ? half(D) : 0);
    }, { mini: 'damage', alt: 'n1 + n2 / نوبت' });
    def('solvenna_radiopharmaceuticals', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.heal(t.p, t.c, x.D);
    }, function (D, card, p, c, k) { return k === 1 && p === card.fromPlayerIndex && c === card.fromCharacterIndex ? -D : 0; }, { heal: 1 });
    // No damage at once: a third of D is dealt at the end of each of the next four turns, either
    // side's. A miss leaves nothing behind.
    def('solvenna_haflife', ENEMY, function (x) {
        var t = x.target();
        if (x.step(t.p, t.c, true)) { x.addBuff(t.p, t.c, 'solvenna_halfLifeBuff', 4, { data: { damage: third(x.D) } }); }
    }, function (D, card, p, c, k) { return onTarget(card, p, c) && k === 1 ? third(D) : 0; }, { mini: 'damage', alt: 'n1 / نوبت' });
    def('solvenna_neuralInhibitor', ENEMY, function (x) {
        var t = x.target();
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'solvenna_neuralInhibitorBuff', 2); });
    }, previewSingle(1), { mini: 'damage' });
    // The bearer's steps miss in 30 of 100 draws, and D is taken off each of its hits after all
    // other buffs, down to 0 at the lowest. The card itself can't miss.
    def('solvenna_radiationConfusion', ENEMY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'solvenna_radiationConfusionBuff', 2, { missRate: 0.3, data: { decreaseDamage: x.D } });
    }, previewNone);
    def('solvenna_molecularRegeneration', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        livingIndexes(x.s, t.p).forEach(function (c) { x.heal(t.p, c, x.D); });
    }, function (D, card, p, c, k) { return k === 1 && p === card.fromPlayerIndex ? -D : 0; }, { heal: 1 });

    // --- mireslan
    def('mireslan_shoot', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // An ally is healed by D and then takes a fifth less from enemy hits; an enemy is struck with
    // three quarters of D, so 30 gives 22.
    def('mireslan_heal', ANY, function (x) {
        var t = x.target();
        if (t.p === x.card.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            x.heal(t.p, t.c, x.D);
            x.addBuff(t.p, t.c, 'mireslanHealBuff', 2, { data: { mireslanHealBuffDamageReduction: 0.2 } });
            return;
        }
        x.strike(Math.floor(x.D * 0.75));
    }, function (D, card, p, c, k) {
        if (k !== 1 || !onTarget(card, p, c)) { return 0; }
        return card.toPlayerIndex === card.fromPlayerIndex ? -D : Math.floor(D * 0.75);
    }, { mini: 'damage', heal: 1 });
    def('mireslan_treatment', ANY, function (x) {
        var t = x.target();
        var me = x.card;
        if (t.p === me.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            x.heal(t.p, t.c, x.D);
            return;
        }
        for (var i = 0; i < 2; i++) {
            if (!alive(getChar(x.s, t.p, t.c))) { break; }
            if (x.step(t.p, t.c, true)) { x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, t.c, half(x.D)); }
        }
    }, function (D, card, p, c, k) {
        if (!onTarget(card, p, c)) { return 0; }
        if (card.toPlayerIndex === card.fromPlayerIndex) { return k === 1 ? -D : 0; }
        return k <= 2 ? half(D) : 0;
    }, { mini: 'damage', heal: 1 });
    def('mireslan_spirit', ANY, function (x) {
        var t = x.target();
        if (t.p === x.card.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            x.addBuff(t.p, t.c, 'spiritBuff', 2, { data: { spiritDamageAmplify: 0.25 } });
            return;
        }
        x.strike(x.D);
    }, previewSingle(1), { mini: 'damage' });
    // Each hero is hit before it gets its buff, so the 30 percent on top only count for later
    // hits.
    def('mireslan_shout', ENEMY, function (x) {
        var t = x.target();
        var me = x.card;
        x.step(t.p, t.c, false);
        livingIndexes(x.s, t.p).forEach(function (c) {
            x.hit(me.fromPlayerIndex, me.fromCharacterIndex, t.p, c, x.D);
            x.addBuff(t.p, c, 'mireslanShoutBuff', 2, { data: { mireslanShoutTakeDamageAmplify: 0.3 } });
        });
    }, previewAll(1), { mini: 'damage' });

    // --- kave
    def('kave_throwHammer', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });
    // The two sides get different buffs. An ally's adds D to its own hits, while an enemy's adds a
    // quarter of D to each enemy hit it takes: 30 gives 7.
    def('kave_cursedHammer', ANY, function (x) {
        var t = x.target();
        if (t.p === x.card.fromPlayerIndex) {
            x.step(t.p, t.c, false);
            x.addBuff(t.p, t.c, 'kaveCursedHammerBuff', 2, { data: { damage: x.D } });
            return;
        }
        x.strike(x.D, function () { x.addBuff(t.p, t.c, 'kaveCursedHammerCalculatorBuff', 2, { data: { damage: Math.floor(x.D / 4) } }); });
    }, previewSingle(1), { mini: 'damage' });
    def('kave_underFlagProtection', ALLY, function (x) {
        var t = x.target();
        x.step(t.p, t.c, false);
        x.addBuff(t.p, t.c, 'defenceShieldBuff', 2, { data: { barrier: x.D * 2 } });
    }, previewNone);
    def('kave_call', ENEMY, function (x) { x.strike(x.D); }, previewSingle(1), { mini: 'damage' });

    // An ability the rules do not know plays as a plain strike on an enemy.
    var FALLBACK = { flags: ENEMY, run: function (x) { x.strike(x.D); }, preview: previewSingle(1), mini: 'damage' };

    // The test for an own property keeps names such as toString, which each object inherits, from
    // being taken for abilities. They get the fallback, as does null.
    function abilityDef(name) {
        return Object.prototype.hasOwnProperty.call(ABILITIES, name) ? ABILITIES[name] : FALLBACK;
    }

    // ---------------------------------------------------------------- validity

    function targetAllowed(s, card, flags) {
        // Looks at the target alone; whether the card may be played at all is for cardProblem. The
        // first flag that fails ends the check with WrongTarget.
        var target = getChar(s, card.toPlayerIndex, card.toCharacterIndex);
        if (!target) { return VS.WrongTarget; }
        var self = card.toPlayerIndex === card.fromPlayerIndex && card.toCharacterIndex === card.fromCharacterIndex;
        var ally = card.toPlayerIndex === card.fromPlayerIndex;
        var wantsDead = flags.indexOf(VF.ExceptAlive) >= 0;
        for (var i = 0; i < flags.length; i++) {
            switch (flags[i]) {
                case VF.OnlySelf: if (!self) { return VS.WrongTarget; } break;
                case VF.ExceptSelf: if (self) { return VS.WrongTarget; } break;
                case VF.OnlyAllies: if (!ally) { return VS.WrongTarget; } break;
                case VF.OnlyEnemy: if (ally) { return VS.WrongTarget; } break;
                case VF.SelfAndEnemy: if (ally && !self) { return VS.WrongTarget; } break;
                default: break;
            }
        }
        // ExceptAlive turns the test round, so that a revival can only aim at the fallen.
        if (wantsDead ? alive(target) : !alive(target)) { return VS.WrongTarget; }
        // disappearBuff hides its bearer from cards of the other side only. Volleys and hits on a
        // whole side don't ask here again and can still strike it.
        if (!ally && findBuff(target, 'disappearBuff')) { return VS.WrongTargetBuff; }
        return VS.Ok;
    }

    // Everything about a card but its target.
    function cardProblem(s, p, c, a) {
        // The first problem found is the one reported, so the order shapes the answer: a hero with
        // disableAbilityBuff and too little ramagh is reported as Ramagh. A finished match counts
        // as a wrong turn.
        if (p !== s.turn || doneWinner(s) >= 0) { return VS.Turn; }
        var ch = getChar(s, p, c);
        if (!alive(ch)) { return VS.WrongCharacter; }
        var ability = abilityOf(ch, a);
        if (!ability || !ability.abilityName) { return VS.Ability; }
        var rage = isRageIndex(ch, a);
        // Ordinary abilities must be among the first entries of the queue. The rage ability skips
        // that and needs full rage instead, but it has its ramagh cost too.
        if (!rage && !inDesk(s, p, c, a)) { return VS.Ability; }
        if (rage && s.players[p].playerRage < MAX_RAGE) { return VS.Rage; }
        if (costOf(ch, ability) > s.players[p].ramagh) { return VS.Ramagh; }
        if (findBuff(ch, 'disableAbilityBuff')) { return VS.WrongCharacterBuff; }
        return VS.Ok;
    }

    // Must answer VS.Ok before playCard is called, since playCard checks nothing itself.
    function validate(s, card) {
        var v = cardProblem(s, card.fromPlayerIndex, card.fromCharacterIndex, card.abilityIndex);
        if (v !== VS.Ok) { return v; }
        var ch = getChar(s, card.fromPlayerIndex, card.fromCharacterIndex);
        return targetAllowed(s, card, abilityDef(abilityOf(ch, card.abilityIndex).abilityName).flags);
    }

    // The targeting flags of a card that passed cardProblem: for its targets, validate comes down
    // to targetAllowed with these, so the card's own tests are not made again for each target.
    function flagsOf(s, p, c, a) { return abilityDef(abilityOf(getChar(s, p, c), a).abilityName).flags; }

    // Only for a card that passed cardProblem.
    function anyTarget(s, p, c, a) {
        var flags = flagsOf(s, p, c, a);
        for (var tp = 0; tp < 2; tp++) {
            for (var tc = 0; tc < s.players[tp].characters.length; tc++) {
                var card = { fromPlayerIndex: p, fromCharacterIndex: c, abilityIndex: a, toPlayerIndex: tp, toCharacterIndex: tc };
                if (targetAllowed(s, card, flags) === VS.Ok) { return true; }
            }
        }
        return false;
    }

    // A playable card is searched for a target, which is how NoTarget differs from Ok. A fallen
    // hero, an unknown or queued-back ability and disableAbilityBuff all come out as Locked.
    function cardStatus(s, p, c, a) {
        switch (cardProblem(s, p, c, a)) {
            case VS.Ok: return anyTarget(s, p, c, a) ? CARD.Ok : CARD.NoTarget;
            case VS.Turn: return CARD.Turn;
            case VS.Ramagh: return CARD.RamaghNotEnough;
            case VS.Rage: return CARD.RageNotEnough;
            default: return CARD.Locked;
        }
    }

    // Every legal card of the side to move, or only the first one found when firstOnly.
    function validActions(s, firstOnly) {
        var out = [];
        var p = s.turn;
        if (p !== 0 && p !== 1 || doneWinner(s) >= 0) { return out; }
        var chars = s.players[p].characters;
        for (var c = 0; c < chars.length; c++) {
            // The loop runs one past the ordinary abilities to reach the rage ability. The results
            // are ordered by hero, ability, side and place, and robotCard's choice between equal
            // cards depends on that order.
            for (var a = 0; a <= chars[c].abilities.length; a++) {
                if (cardProblem(s, p, c, a) !== VS.Ok) { continue; }
                var flags = flagsOf(s, p, c, a);
                for (var tp = 0; tp < 2; tp++) {
                    for (var tc = 0; tc < s.players[tp].characters.length; tc++) {
                        var card = { fromPlayerIndex: p, fromCharacterIndex: c, abilityIndex: a, toPlayerIndex: tp, toCharacterIndex: tc };
                        if (targetAllowed(s, card, flags) === VS.Ok) {
                            out.push(card);
                            if (firstOnly) { return out; }
                        }
                    }
                }
            }
        }
        return out;
    }

    // ---------------------------------------------------------------- the computations

    Ctx.prototype.gainRage = function (p, c, amount) {
        // With 95 rage and a gain of 15 the act reports 5 and the side stands at 100. At full
        // rage, or while a living hero of the side bears rageLockerBuff, nothing is changed or
        // logged.
        if (sideHasBuff(this.s, p, 'rageLockerBuff')) { return; }
        var pl = this.s.players[p];
        var nr = Math.min(MAX_RAGE, pl.playerRage + amount);
        if (nr === pl.playerRage) { return; }
        this.act(ACT.AddRage, p, c, nr - pl.playerRage, 0, nr);
        pl.playerRage = nr;
    };

    // Moves the first matching entry and leaves the order of the others alone. If the card isn't
    // in the queue, nothing happens.
    function moveToBack(queue, c, a) {
        for (var i = 0; i < queue.length; i++) {
            if (queue[i].characterIndex === c && queue[i].abilityIndex === a) {
                var item = queue.splice(i, 1)[0];
                queue.push(item);
                return;
            }
        }
    }

    // Drops the marked buffs for good. It has to wait until the loops over the buffs are done; the
    // log isn't affected, because it holds copies.
    function purgeRemoved(s) {
        for (var p = 0; p < s.players.length; p++) {
            var chars = s.players[p].characters;
            for (var c = 0; c < chars.length; c++) {
                var buffs = chars[c].buffs;
                var kept = [];
                for (var i = 0; i < buffs.length; i++) { if (!buffs[i].IsRemoved) { kept.push(buffs[i]); } }
                chars[c].buffs = kept;
            }
        }
    }

    function purgeDead(s) {
        for (var p = 0; p < s.players.length; p++) {
            var pl = s.players[p];
            var chars = pl.characters;
            var queue = pl.abilitiesQueue;
            var kept = [];
            for (var i = 0; i < queue.length; i++) {
                // getChar's bounds, inline: the queue is walked after every card.
                var c = queue[i].characterIndex;
                var ch = c < 0 || c > 2 || c >= chars.length ? null : chars[c];
                if (!!ch && ch.health > 0) { kept.push(queue[i]); }
            }
            pl.abilitiesQueue = kept;
        }
    }

    // Expects a card that validate accepted, changes s in place and returns the same object. The
    // order is payment, rage, the player's own snake damage, the ability, then clearing up.
    function playCard(s, card) {
        var x = new Ctx(s);
        var p = card.fromPlayerIndex;
        var c = card.fromCharacterIndex;
        var pl = s.players[p];
        var ch = getChar(s, p, c);
        var ability = abilityOf(ch, card.abilityIndex);
        var rage = isRageIndex(ch, card.abilityIndex);
        x.card = card;
        // The figure the abilities work from. A negative damage counts as 0, so no card can heal
        // by striking.
        x.D = Math.max(0, ability.damage);
        x.ability = ability;

        var cost = costOf(ch, ability);
        if (cost !== 0) {
            x.act(ACT.SetRamagh, p, c, -cost, 0, pl.ramagh - cost);
            pl.ramagh -= cost;
        }
        // A rage card empties the side's rage and leaves the queue alone. Any other brings in the
        // hero's own rage figure, or 15 if that isn't above 0, and goes to the back of the queue.
        if (rage) {
            x.act(ACT.SetRage, p, c, -pl.playerRage, 0, 0);
            pl.playerRage = 0;
        } else {
            x.gainRage(p, c, ch.rage > 0 ? ch.rage : DEFAULT_HERO_RAGE);
            moveToBack(pl.abilitiesQueue, c, card.abilityIndex);
        }
        var snake = findBuff(ch, 'snakeDamageBuff');
        // The bearer pays for each card it plays. Tick damage leaves at least 1 health, so the
        // hero is still alive to play the card just paid for.
        if (snake) { x.buffAction(p, c, snake, null, function () { x.tickDamage(p, c, data(snake, 'damage', 0)); }); }

        s.actionLogs.push(normCard(card));
        abilityDef(ability.abilityName).run(x);
        // With the stack empty, the removals below are logged in the card's last step, or among
        // the starter acts if there is none.
        x.stack = [];
        x.consumed.forEach(function (b) { if (!b.IsRemoved) { x.removeBuff(p, c, b); } });
        purgeDead(s);
        purgeRemoved(s);
        return s;
    }

    // p is the side looked through and endOf the side whose turn is ending. nextTurn calls it for
    // both sides, since "both" buffs count down on each turn and "own" buffs only when the two are
    // equal: 2 turns become 1 at the end of the bearer's turn and stay 1 through the opponent's.
    function tickBuffs(x, p, endOf) {
        var s = x.s;
        s.players[p].characters.forEach(function (ch, c) {
            if (!alive(ch)) { return; }
            // The copy keeps the list steady, and IsRemoved is tested for each buff because an
            // earlier one may have changed things.
            ch.buffs.slice().forEach(function (b) {
                if (b.IsRemoved) { return; }
                var d = BUFFS[b.buffName] || { tick: 'own' };
                if (d.tick === 'both' || endOf === p) {
                    b.turnCounter -= 1;
                    // longShootBuff ticks on both sides' turns but strikes once, when its count
                    // reaches 0.
                    if (b.buffName === 'longShootBuff' && b.turnCounter <= 0) {
                        x.buffAction(p, c, b, null, function () { x.tickDamage(p, c, data(b, 'damage', 0)); });
                    } else if (d.tick === 'both' && b.buffName !== 'longShootBuff') {
                        // The count has already fallen, so the last tick still takes effect at 0.
                        // While turns remain, the change is logged inside the reaction; that is
                        // why the line after it logs a change for "own" buffs only.
                        x.buffAction(p, c, b, null, function () {
                            if (b.buffName === 'medicineBuff') { x.heal(p, c, data(b, 'healAmount', 0)); } else { x.tickDamage(p, c, data(b, 'damage', 0)); }
                            if (b.turnCounter > 0) { x.changeBuff(p, c, b); }
                        });
                    }
                    if (b.turnCounter <= 0) { x.removeBuff(p, c, b); } else if (d.tick !== 'both') { x.changeBuff(p, c, b); }
                }
            });
        });
    }

    // Runs the buffs that act when side p's turn begins and answers the ramagh they add. It must
    // come after the switch of turns.
    function startTurnBuffs(x, p) {
        var s = x.s;
        var bonus = 0;
        s.players[p].characters.forEach(function (ch, c) {
            if (!alive(ch)) { return; }
            ch.buffs.slice().forEach(function (b) {
                if (b.IsRemoved) { return; }
                if (b.buffName === 'poisonSnakeBuff' || b.buffName === 'belgatur_underObservationBuff') {
                    x.buffAction(p, c, b, null, function () { x.tickDamage(p, c, data(b, 'damage', 0)); });
                } else if (b.buffName === 'solvenna_gammaBuff') {
                    var dmg = data(b, 'nextDamage', 0);
                    // The next figure is stored before the log takes its copy, so the log shows
                    // the coming damage while the old one is dealt: a buff that starts at 10 does
                    // 10, then 15.
                    b.additionalData.nextDamage = Math.floor(dmg * 1.5);
                    x.buffAction(p, c, b, null, function () { x.tickDamage(p, c, dmg); x.changeBuff(p, c, b); });
                } else if (b.buffName === 'saveEnergyBuff') {
                    // Three stacks add 9. The buff is spent here whatever turns it has left.
                    bonus += SAVE_ENERGY_PER_STACK * b.buffCount;
                    x.buffAction(p, c, b, null, null);
                    x.removeBuff(p, c, b);
                }
            });
        });
        return bonus;
    }

    function nextTurn(s) {
        var x = new Ctx(s);
        // A finished match goes back with its turn and figures unchanged and an empty log.
        if (doneWinner(s) >= 0) { return s; }
        var ended = s.turn === 1 ? 1 : 0;
        // Both sides' buffs count down while turn and turnCounter still belong to the turn that
        // ends, so these acts carry its number and healing is halved by it.
        tickBuffs(x, 0, ended);
        tickBuffs(x, 1, ended);
        purgeRemoved(s);
        s.turn = 1 - ended;
        // Raised before the starting buffs, so their acts and the ramagh act carry the new turn's
        // number.
        s.turnCounter += 1;
        var bonus = startTurnBuffs(x, s.turn);
        var pl = s.players[s.turn];
        var nr = Math.min(MAX_RAMAGH, TURN_RAMAGH + bonus);
        // The act belongs to the side and not to a hero, hence -1 for the hero. The amount is set
        // afresh: 4 left over and no bonus give 10, logged as a change of 6.
        x.act(ACT.SetRamagh, s.turn, -1, nr - pl.ramagh, 0, nr);
        pl.ramagh = nr;
        purgeRemoved(s);
        return s;
    }

    function surrender(s, p) {
        var x = new Ctx(s);
        if (p !== 0 && p !== 1) { return s; }
        // Each living hero falls through setHealth, so the log, the buffs and the queue end up as
        // after a blow. An index other than 0 or 1 changes nothing but the log.
        s.players[p].characters.forEach(function (ch, c) {
            if (alive(ch)) { x.setHealth(p, c, 0, ch.health); }
        });
        s.winnerIndex = 1 - p;
        purgeRemoved(s);
        return s;
    }

    // ---------------------------------------------------------------- the robot

    function sideValue(s, p) {
        var v = 0;
        s.players[p].characters.forEach(function (ch) {
            if (!alive(ch)) { v -= 400; return; }
            // The first 300 points of health count half as much again: 200 is worth 300 and 500 is
            // worth 650. Damage to a weak hero therefore weighs more than the same damage to a
            // strong one, and a fallen hero costs 400 on top.
            v += ch.health + Math.min(ch.health, 300) * 0.5;
            ch.buffs.forEach(function (b) {
                if (b.IsRemoved) { return; }
                var d = BUFFS[b.buffName];
                // Buffs count 30 either way, whatever they do, and a name missing from the BUFFS
                // table counts as harmful. Shields add a share of what they can still take: a
                // barrier of 50 is worth 40 more.
                v += d && d.good ? 30 : -30;
                v += data(b, 'barrier', 0) * 0.8 + data(b, 'damageAbsorbAmount', 0) * 0.6;
            });
        });
        return v + s.players[p].playerRage * 0.6;
    }

    // The own side's value less the opponent's. The bonus for a won match is meant to outweigh the
    // rest.
    function judge(s, p) { return sideValue(s, p) - sideValue(s, 1 - p) + (doneWinner(s) === p ? 100000 : 0); }

    function robotCard(s) {
        var actions = validActions(s);
        // No legal card: the turn is over (checkNextTurnOnly says so) and the robot proposes nothing.
        if (actions.length === 0) { return null; }
        var p0 = s.turn;
        var base = judge(s, p0);
        var best = null;
        var bestScore = -Infinity;
        // playCard changes the state it is given, so each trial parses its own copy. The copy
        // holds the same random numbers and cursor, so a trial shows what the card would really
        // do.
        var text = JSON.stringify(s);
        actions.forEach(function (card) {
            var after = playCard(JSON.parse(text), card);
            var ch = getChar(s, card.fromPlayerIndex, card.fromCharacterIndex);
            var ability = abilityOf(ch, card.abilityIndex);
            // Each point of ramagh costs 6, so a card of cost 3 has to improve the position by
            // more than 18 to score above 0. The best card is returned even if its score is
            // negative.
            var score = judge(after, p0) - base - costOf(ch, ability) * 6;
            // The strict comparison keeps the first of several equal cards, so equal states lead
            // to the same choice.
            if (score > bestScore) { bestScore = score; best = card; }
        });
        return best;
    }

    // ---------------------------------------------------------------- catalogue helpers

    function f32(v) { return Math.fround(v); }
    // Base 20 at level 3 with ratio 0.25 gives 20 + 40 * 0.25 = 30. Math.imul multiplies in 32
    // bits and fround rounds each step to single precision; leaving one out can shift the result
    // by one. Level 1 and below give the base.
    function levelDamage(base, level, ratio) {
        if (level < 2) { return base; }
        return base + Math.trunc(f32(f32(Math.imul(base, level - 1)) * f32(ratio)));
    }
    // Here the base is added before the cut, and in single precision: base 100 at level 3 with
    // ratio 0.25 gives 150. levelDamage cuts first and adds after, so the two aren't
    // interchangeable.
    function levelHealth(base, level, ratio) {
        if (level < 2) { return base; }
        return Math.trunc(f32(f32(f32(Math.imul(base, level - 1)) * f32(ratio)) + f32(base)));
    }

    // An unknown name throws, which makes createMatch fail as a whole instead of starting with a
    // gap in a line-up. abilityData does the same for abilities.
    function heroData(gameData, name) {
        var list = arr(gameData && gameData.characters);
        for (var i = 0; i < list.length; i++) { if (list[i].characterName === name) { return list[i]; } }
        throw new Error('Unknown hero ' + name);
    }

    function abilityData(hero, name, rage) {
        var list = arr(rage ? hero.rageAbilities : hero.abilities);
        for (var i = 0; i < list.length; i++) { if (list[i].abilityName === name) { return list[i]; } }
        throw new Error('Hero ' + hero.characterName + ' has no ' + (rage ? 'rage ' : '') + 'ability ' + name);
    }

    function makeAbility(ad, level, ratio) {
        return { abilityName: ad.abilityName, ramagh: ad.ramagh, level: level, damage: levelDamage(ad.damage, level, ratio), validationFlags: Array.isArray(ad.validationFlags) ? ad.validationFlags.slice() : null };
    }

    // Builds the start state of a match from two line-ups and the catalogue.
    function createMatch(setup) {
        var gd = setup.gameData;
        var ratio = num(gd && gd.levelUpRatio, 0);
        var players = arr(setup.players).map(function (ps, p) {
            var chars = arr(ps.characters).map(function (cs, c) {
                var hero = heroData(gd, cs.characterName);
                var level = int(cs.level, 1);
                // Without chosen abilities a hero gets the first two in the catalogue that have no
                // minLevel, at its own level.
                var picks = Array.isArray(cs.abilities) && cs.abilities.length > 0 ? cs.abilities : arr(hero.abilities).filter(function (a) { return !a.minLevel; }).slice(0, 2).map(function (a) { return { abilityName: a.abilityName, level: level }; });
                // The same rule with one rage ability. If none qualifies, rageAbility is null and
                // the hero has no rage card, which cardProblem reports as an unknown ability.
                var rage = cs.rageAbility || arr(hero.rageAbilities).filter(function (a) { return !a.minLevel; }).slice(0, 1).map(function (a) { return { abilityName: a.abilityName, level: level }; })[0];
                var health = levelHealth(hero.baseHealth, level, ratio);
                return {
                    characterIndex: c, playerIndex: p, characterName: hero.characterName, level: level,
                    baseHealth: health, health: health, rage: hero.rage,
                    abilities: picks.map(function (a) { return makeAbility(abilityData(hero, a.abilityName, false), int(a.level, level), ratio); }),
                    rageAbility: rage ? makeAbility(abilityData(hero, rage.abilityName, true), int(rage.level, level), ratio) : null,
                    buffs: []
                };
            });
            var queue = [];
            var most = 0;
            chars.forEach(function (ch) { most = Math.max(most, ch.abilities.length); });
            // Deals the cards round by round: three heroes with two abilities each queue as
            // ability 0 of heroes 0, 1 and 2, then ability 1 of the same. The first three, which
            // can be played at once, then come from three different heroes.
            for (var a = 0; a < most; a++) {
                chars.forEach(function (ch, c) { if (a < ch.abilities.length) { queue.push({ characterIndex: c, abilityIndex: a }); } });
            }
            return {
                userData: normUser(ps.userData), ramagh: 0, playerRage: 0, playerType: int(ps.playerType, 0),
                characters: chars, abilitiesQueue: queue, timeoutCounter: 0, spectatorsId: null
            };
        });
        if (players.length !== 2) { throw new Error('A match needs two players'); }
        var first = int(setup.firstTurn, 0) === 1 ? 1 : 0;
        // Only the side that begins gets ramagh here; the other gets its own when nextTurn hands
        // it the turn.
        players[first].ramagh = TURN_RAMAGH;
        // Given numbers make a match repeatable. Without any, 100 new ones are drawn.
        var randoms = Array.isArray(setup.randomNumbers) && setup.randomNumbers.length > 0 ? setup.randomNumbers.map(function (n) { return int(n, 0); }) : randomNumbers(100);
        return {
            turn: first, turnCounter: 0, players: players, globalSpectatorsId: [], actionLogs: [], winnerIndex: -1,
            randomNumbers: randoms, randomIndex: 0, turnDuration: int(setup.turnDuration, 30),
            turnEndTime: int(setup.turnEndTime, 0), buffIdCounter: 1, arenaId: int(setup.arenaId, 0),
            nextRobotDelay: 15, actionStepsList: { starterActs: [], starterBuffActions: [], steps: [] }
        };
    }

    // The one place where fresh chance is made: new shared numbers for a new match.
    function randomNumbers(count) {
        var out = [];
        // A count of 3.7 gives 3 numbers; a negative, missing or non-numeric one gives an empty
        // list.
        var n = Math.max(0, Math.trunc(num(count, 0)));
        for (var i = 0; i < n; i++) { out.push(Math.floor(Math.random() * 100)); }
        return out;
    }

    // ---------------------------------------------------------------- previews

    function previewContext(ctxText) {
        // Whatever the context leaves out gets a default: a card from (0, 1) on (1, 1), the hero
        // at (0, 0) and the first hit.
        var ctx = parse(ctxText, 'context') || {};
        return {
            damage: int(ctx.damage, 0),
            card: normCard(ctx.cardActionData || { fromPlayerIndex: 0, fromCharacterIndex: 1, abilityIndex: 0, toPlayerIndex: 1, toCharacterIndex: 1 }),
            p: int(ctx.playerIndex, 0), c: int(ctx.characterIndex, 0), k: int(ctx.damageCount, 1)
        };
    }

    function preview(abilityText, ctxText) {
        var ability = normAbility(parse(abilityText, 'ability')) || { abilityName: null, damage: 0 };
        var ctx = previewContext(ctxText);
        // A damage of 0 in the context counts as not given, and the ability's own figure is used.
        var D = ctx.damage || ability.damage;
        var v = abilityDef(ability.abilityName).preview(D, ctx.card, ctx.p, ctx.c, ctx.k) || 0;
        // There is no spread, so both ends are equal; a negative value is healing.
        return JSON.stringify({ min: Math.trunc(v), max: Math.trunc(v) });
    }

    function miniText(abilityText, heal) {
        var ability = normAbility(parse(abilityText, 'ability'));
        if (!ability) { return ''; }
        var d = abilityDef(ability.abilityName);
        // The factor comes from the ability's definition: 0.5 with damage 15 gives "7". Abilities
        // without one give no text.
        if (heal) { return d.heal ? String(Math.floor(ability.damage * d.heal)) : ''; }
        return d.mini === 'damage' ? String(ability.damage) : '';
    }

    // ---------------------------------------------------------------- the three global objects

    function stateIn(text) { return readState(text); }

    MatchDataHelperJson = {
        opponentIndex: function (myIndex) { return myIndex === 0 ? 1 : 0; },
        // The state is read once and then passed to myIndex as an object. An unknown name gives
        // -1, not the opponent of -1.
        opponentIndexByUserName: function (userName, stateText) {
            var s = stateIn(stateText);
            var me = MatchDataHelperJson.myIndex(userName, s);
            return me < 0 ? -1 : 1 - me;
        },
        myIndex: function (userName, stateText) {
            // Accepts text or a state already read. The first player with the name wins if both
            // have it.
            var s = typeof stateText === 'string' ? stateIn(stateText) : stateText;
            for (var i = 0; i < s.players.length; i++) { if (s.players[i].userData.userName === userName) { return i; } }
            return -1;
        },
        isThereAnyValidTarget: function (cardText, stateText) {
            var card = parse(cardText, 'card') || {};
            var s = stateIn(stateText);
            var p = int(card.playerIndex, 0);
            var c = int(card.characterIndex, 0);
            var ch = getChar(s, p, c);
            // This card is described by playerIndex, characterIndex and either rage or
            // abilityIndex, not by the members of a played card. rage set to true is turned into
            // the index past the hero's abilities.
            var a = card.rage === true && ch ? ch.abilities.length : int(card.abilityIndex, 0);
            return cardStatus(s, p, c, a);
        },
        isThereAnyValidTargetByIndexes: function (p, c, a, stateText) {
            return cardStatus(stateIn(stateText), int(p, 0), int(c, 0), int(a, 0));
        },
        isValidCardAction: function (cardText, stateText) {
            return validate(stateIn(stateText), normCard(parse(cardText, 'card')));
        },
        calculateCardAction: function (cardText, stateText) {
            var s = stateIn(stateText);
            var card = normCard(parse(cardText, 'card'));
            var v = validate(s, card);
            if (v !== VS.Ok) {
                // A refused card doesn't throw. The state comes back with its figures unchanged,
                // so an empty log is the sign that nothing was played; leaving the old log in
                // would show the previous card again. console has to exist in the host.
                console.warn('card action refused (' + v + '): ' + JSON.stringify(card));
                s.actionStepsList = { starterActs: [], starterBuffActions: [], steps: [] };
                return writeState(s);
            }
            return writeState(playCard(s, card));
        },
        // True when the match is decided or the side to move has no legal card. The search stops
        // at the first one found.
        checkNextTurnOnly: function (stateText) {
            var s = stateIn(stateText);
            return doneWinner(s) >= 0 || validActions(s, true).length === 0;
        },
        calculateNextTurn: function (stateText) { return writeState(nextTurn(stateIn(stateText))); },
        checkDoneMatchOnly: function (stateText) { return doneWinner(stateIn(stateText)); },
        surrender: function (playerIndex, stateText) { return writeState(surrender(stateIn(stateText), int(playerIndex, -1))); },
        // Writes the winner only once there is one, so an undecided match keeps the winnerIndex it
        // came with. Creating the Ctx empties the log here too.
        calculateDoneMatch: function (stateText) {
            var s = stateIn(stateText);
            var x = new Ctx(s);
            var w = doneWinner(s);
            if (w >= 0) { s.winnerIndex = w; }
            x.stack = [];
            return writeState(s);
        },
        // Counts the entries in reach, whether or not they can be paid for or have a target.
        getActiveCardCountInDesk: function (playerIndex, stateText) {
            var s = stateIn(stateText);
            var p = int(playerIndex, 0);
            if (p !== 0 && p !== 1) { return 0; }
            return Math.min(DESK_SIZE, s.players[p].abilitiesQueue.length);
        },
        updateAbilityQueue: function (cardText, stateText) {
            var s = stateIn(stateText);
            var card = normCard(parse(cardText, 'card'));
            var ch = getChar(s, card.fromPlayerIndex, card.fromCharacterIndex);
            // A rage card has no place in the queue, so it leaves the order alone, as does an
            // unknown hero.
            if (ch && !isRageIndex(ch, card.abilityIndex)) { moveToBack(s.players[card.fromPlayerIndex].abilitiesQueue, card.fromCharacterIndex, card.abilityIndex); }
            return writeState(s);
        },
        applyDiedCharacterToQueue: function (stateText) {
            var s = stateIn(stateText);
            purgeDead(s);
            return writeState(s);
        },
        // Returns the array itself and not JSON text, unlike the methods that answer with a state.
        getRandomNumbers: function (count) { return randomNumbers(count); },
        applyRemovedBuffs: function (stateText) {
            var s = stateIn(stateText);
            purgeRemoved(s);
            return writeState(s);
        },
        // Not used by the client: the local server builds its start states with it.
        createMatchData: function (setupText) { return JSON.stringify(readState(createMatch(parse(setupText, 'setup')))); }
    };

    AbilityHelperJson = {
        calculateDamage: function (abilityText, ctxText) { return preview(abilityText, ctxText); },
        damageDataAlternative: function (abilityText, ctxText) {
            var ability = normAbility(parse(abilityText, 'ability'));
            var d = abilityDef(ability ? ability.abilityName : null);
            var ctx = previewContext(ctxText);
            var D = ctx.damage || (ability ? ability.damage : 0);
            // The text is given only if the first hit of the preview does something to the hero
            // asked about; other heroes get an empty text.
            if (!d.alt || !d.preview(D, ctx.card, ctx.p, ctx.c, 1)) { return ''; }
            return d.alt;
        },
        getMiniDamageText: function (abilityText) { return miniText(abilityText, false); },
        getMiniHealText: function (abilityText) { return miniText(abilityText, true); },
        // Not used by the client: lets tools compare the catalogue's targeting with the rules.
        getValidationFlags: function (abilityName) { return JSON.stringify(abilityDef(abilityName).flags); }
    };

    // The answer is a card in its wire form, or the text "null" when there is nothing to play. It
    // is only a proposal: the state is left as it was, and the card still has to go through
    // calculateCardAction.
    MatchAIHelperJson = {
        getAIAct: function (stateText) {
            var card = robotCard(stateIn(stateText));
            return JSON.stringify(card ? normCard(card) : null);
        }
    };
}());
