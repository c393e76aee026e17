-- The gem game's rules (module/match/rules.lua) on boards laid out by hand.
local Rules = require "module.match.rules"

local C, R = Rules.COLUMNS, Rules.ROWS

-- Lays kinds over a board made from any seed: a checkerboard of kinds 1 and 2, which has no group,
-- with the cells of `plant` ({c, r, kind}) on top. Kinds 3 to 5 touch only what was planted.
local function board(plant)
  local rules = Rules.create(1)
  for c = 1, C do
    for r = 1, R do rules.cells[c][r].kind = (c + r) % 2 + 1 end
  end
  for _, p in ipairs(plant or {}) do rules.cells[p[1]][p[2]].kind = p[3] end
  return rules
end

local function ids(rules)
  local out = {}
  for c = 1, C do
    out[c] = {}
    for r = 1, R do out[c][r] = rules.cells[c][r].id end
  end
  return out
end

local function kinds(rules)
  local out = {}
  for c = 1, C do
    for r = 1, R do out[#out + 1] = rules.cells[c][r].kind end
  end
  return table.concat(out, ",")
end

-- Every cell holds one gem of a known kind, and no gem is in two cells.
local function checkFull(rules)
  local seen = {}
  for c = 1, C do
    for r = 1, R do
      local gem = rules:at(c, r)
      check(gem, "no gem at " .. c .. "," .. r)
      check(math.type(gem.kind) == "integer" and gem.kind >= 1 and (gem.kind <= Rules.KINDS or gem.kind == Rules.STAR),
        "bad kind at " .. c .. "," .. r .. ": " .. tostring(gem.kind))
      check(not seen[gem.id], "gem " .. gem.id .. " is in two cells")
      seen[gem.id] = true
    end
  end
end

local function clearedIds(result)
  local out = {}
  for _, g in ipairs(result.cleared) do out[g.gem.id] = true end
  return out
end

return {
  the_same_seed_lays_the_same_board_and_every_board_has_a_move = function()
    equal(kinds(Rules.create(42)), kinds(Rules.create(42)), "seed 42")
    check(kinds(Rules.create(1)) ~= kinds(Rules.create(2)), "seeds 1 and 2 laid the same board")
    for seed = 1, 40 do
      local rules = Rules.create(seed)
      checkFull(rules)
      check(rules:best(), "seed " .. seed .. " laid a board without a move")
    end
  end,

  a_seed_that_is_no_number_still_lays_a_playable_board = function()
    for _, seed in ipairs({ 0, -1, 2 ^ 32, 2 ^ 40, 1.5, "x", false }) do
      local rules = Rules.create(seed)
      checkFull(rules)
      check(rules:best(), "seed " .. tostring(seed) .. " laid a board without a move")
    end
    check(Rules.create(nil):best(), "no seed")
  end,

  a_lone_gem_clears_nothing_and_scores_nothing = function()
    local rules = board({ { 4, 4, 3 } })
    local before, layout = ids(rules), kinds(rules)
    equal(nil, rules:tap(4, 4, 0), "a lone planted gem")
    equal(nil, rules:tap(1, 1, 0), "a checkerboard gem")
    same(before, ids(rules), "ids")
    equal(layout, kinds(rules), "kinds")
    equal(0, rules.combo)
  end,

  a_group_clears_exactly_its_cells_the_gems_above_fall_and_the_columns_fill_up = function()
    -- An L of four: column 3 rows 4-6 and (4, 5).
    local rules = board({ { 3, 4, 3 }, { 3, 5, 3 }, { 3, 6, 3 }, { 4, 5, 3 } })
    local before = ids(rules)

    local result = rules:tap(3, 5, 0)

    check(result, "the tap cleared nothing")
    same({ [before[3][4]] = true, [before[3][5]] = true, [before[3][6]] = true, [before[4][5]] = true },
      clearedIds(result), "cleared")
    equal(Rules.points(4, 0), result.points)
    equal(nil, result.star)
    local after = ids(rules)
    -- Column 3 lost three: rows 1-3 fell to 4-6; column 4 lost one: rows 1-4 fell to 2-5.
    for r = 1, 3 do equal(before[3][r], after[3][r + 3], "column 3 row " .. r .. " fell") end
    for r = 1, 4 do equal(before[4][r], after[4][r + 1], "column 4 row " .. r .. " fell") end
    for r = 7, 8 do equal(before[3][r], after[3][r], "column 3 row " .. r .. " stayed") end
    for r = 6, 8 do equal(before[4][r], after[4][r], "column 4 row " .. r .. " stayed") end
    for _, c in ipairs({ 1, 2, 5, 6, 7, 8 }) do same(before[c], after[c], "column " .. c) end
    -- New gems at the top of both columns, starting above the board as far as they drop.
    local old = {}
    for c = 1, C do for r = 1, R do old[before[c][r]] = true end end
    for _, cell in ipairs({ { 3, 1 }, { 3, 2 }, { 3, 3 }, { 4, 1 } }) do
      check(not old[after[cell[1]][cell[2]]], "no new gem at " .. cell[1] .. "," .. cell[2])
    end
    equal(7, #result.moves, "moves")
    equal(4, #result.spawned, "new gems")
    local holes = { [3] = 3, [4] = 1 }
    for _, s in ipairs(result.spawned) do
      equal(s.gem, rules:at(s.c, s.r), "a new gem's place")
      equal(holes[s.c] - s.r + 1, s.above, "rows above the board")
    end
    for _, m in ipairs(result.moves) do equal(m.gem, rules:at(m.c, m.to), "a moved gem's place") end
    checkFull(rules)
  end,

  a_group_of_six_leaves_a_star_that_clears_its_row_and_column = function()
    -- Column 2, rows 3-8; the tapped gem stays as the star and falls to the bottom.
    local plant = {}
    for r = 3, 8 do plant[#plant + 1] = { 2, r, 3 } end
    local rules = board(plant)

    local result = rules:tap(2, 5, 0)

    check(result and result.star, "no star")
    equal(Rules.STAR, result.star.kind)
    equal(5, #result.cleared, "the star itself is not cleared")
    check(not clearedIds(result)[result.star.id], "the star was cleared")
    equal(Rules.points(6, 0), result.points, "the star counts in the group")
    local c, r = rules:find(result.star.id)
    equal(2, c) equal(8, r)
    same({ { 2, 8 } }, rules:best(), "a star is always the best move")

    local before = ids(rules)
    local blast = rules:tap(2, 8, 10)

    check(blast and blast.blast, "the star did not blast")
    local want = {}
    for x = 1, C do want[before[x][8]] = true end
    for y = 1, R do want[before[2][y]] = true end
    same(want, clearedIds(blast), "row 8 and column 2")
    equal(C + R - 1, #blast.cleared)
    check(blast.points > Rules.points(C + R - 1, 0), "a blast scores more than a group of its size")
    checkFull(rules)
    for x = 1, C do for y = 1, R do check(rules:at(x, y).kind ~= Rules.STAR, "a star is left") end end
  end,

  the_score_grows_with_the_square_of_the_group = function()
    for n = 2, 30 do
      check(Rules.points(n + 1, 0) > Rules.points(n, 0), "more gems score more: " .. n)
      -- Twice the group scores more than four times as much: square, not linear.
      check(Rules.points(2 * n, 0) > 4 * Rules.points(n, 0), "group " .. 2 * n .. " against " .. n)
    end
    equal(0, Rules.points(1, 0), "a single gem")
    -- The same through taps: one group of four beats two groups of two.
    local four = board({ { 5, 5, 3 }, { 5, 6, 3 }, { 5, 7, 3 }, { 5, 8, 3 } }):tap(5, 8, 0).points
    local twoPairs = board({ { 1, 8, 3 }, { 2, 8, 3 }, { 7, 8, 4 }, { 8, 8, 4 } })
    local two = twoPairs:tap(1, 8, 0).points + twoPairs:tap(7, 8, 100).points
    check(four > two, "four: " .. four .. ", two pairs: " .. two)
  end,

  clears_within_the_window_make_a_combo_worth_more = function()
    local plant = { { 1, 8, 3 }, { 2, 8, 3 }, { 7, 8, 4 }, { 8, 8, 4 } }
    local function round(gap)
      local rules = board(plant)
      local first = rules:tap(1, 8, 5)
      local second = rules:tap(7, 8, 5 + gap)
      return first.points + second.points, second.combo
    end
    local quick, quickCombo = round(1.0)
    local slow, slowCombo = round(10)
    equal(1, quickCombo, "a clear after one second")
    equal(0, slowCombo, "a clear after ten seconds")
    check(quick > slow, "combo " .. quick .. " against separate " .. slow)
    equal(1, select(2, round(Rules.COMBO_WINDOW)), "at the end of the window")
    equal(0, select(2, round(Rules.COMBO_WINDOW + 0.01)), "just after the window")
  end,

  a_miss_breaks_the_chain = function()
    -- A pair in columns 1-2, a lone gem at (4, 4), a pair in columns 7-8; all taps inside one window.
    local rules = board({ { 1, 8, 3 }, { 2, 8, 3 }, { 4, 4, 5 }, { 7, 8, 4 }, { 8, 8, 4 } })
    equal(0, rules:tap(1, 8, 5).combo, "the first clear")
    equal(nil, rules:tap(4, 4, 5.2), "the miss")
    equal(0, rules:tap(7, 8, 5.4).combo, "a clear after the miss starts a new chain")
  end,

  the_combo_stops_at_its_cap = function()
    local rules = board()
    local combos = {}
    for i = 1, Rules.COMBO_MAX + 4 do
      -- Lay a fresh pair before every tap; the board's ids go on.
      for c = 1, C do for r = 1, R do rules.cells[c][r].kind = (c + r) % 2 + 1 end end
      rules.cells[4][8].kind, rules.cells[5][8].kind = 3, 3
      combos[i] = rules:tap(4, 8, i).combo
    end
    equal(0, combos[1])
    equal(Rules.COMBO_MAX, combos[#combos])
    for i = 2, #combos do check(combos[i] >= combos[i - 1] and combos[i] <= Rules.COMBO_MAX, "combo " .. i) end
  end,

  a_tap_off_the_board_or_with_nonsense_is_refused_and_changes_nothing = function()
    local rules = board({ { 3, 3, 3 }, { 3, 4, 3 } })
    local before, layout = ids(rules), kinds(rules)
    local taps = {
      { 0, 1 }, { 9, 1 }, { 1, 0 }, { 1, 9 }, { -1, -1 }, { nil, nil }, { 3, nil }, { "3", "3" },
      { 3.5, 3 }, { {}, 3 }, { 0 / 0, 3 }, { math.huge, 3 }, { true, 3 },
    }
    for i, t in ipairs(taps) do
      local ok, result = pcall(rules.tap, rules, t[1], t[2], 0)
      check(ok, "tap " .. i .. " raised: " .. tostring(result))
      equal(nil, result, "tap " .. i)
    end
    same(before, ids(rules), "ids")
    equal(layout, kinds(rules), "kinds")
  end,

  a_tap_without_a_time_is_refused_even_after_a_clear = function()
    local rules = board({ { 1, 8, 3 }, { 2, 8, 3 }, { 7, 8, 4 }, { 8, 8, 4 } })
    check(rules:tap(1, 8, 0), "the first pair")
    local layout = kinds(rules)
    for _, now in ipairs({ "soon", {}, true }) do
      local ok, result = pcall(rules.tap, rules, 7, 8, now)
      check(ok, "time " .. tostring(now) .. " raised: " .. tostring(result))
      equal(nil, result, "time " .. tostring(now))
    end
    local ok, result = pcall(rules.tap, rules, 7, 8, nil)
    check(ok and result == nil, "no time: " .. tostring(result))
    equal(layout, kinds(rules), "kinds")
    check(rules:tap(7, 8, 1), "the second pair with a time")
  end,
}
