-- Which leaderboard pages are held, on their way, or stale (module/lobby/boardpages.lua).
local Pages = require "module.lobby.boardpages"

return {
  ranks_map_to_pages_and_pages_to_ranges = function()
    local pages = Pages.create(50)
    for _, case in ipairs({ { 1, 1 }, { 50, 1 }, { 51, 2 }, { 100, 2 }, { 101, 3 }, { 10000, 200 } }) do
      equal(case[2], pages:pageOf(case[1]), "rank " .. case[1])
    end
    local from, count = pages:range(3)
    equal(101, from) equal(50, count)
  end,

  a_page_is_asked_for_once_until_it_arrives_or_fails = function()
    local pages = Pages.create(50)
    equal(1, pages:need(1))
    pages:asked(1)
    equal(nil, pages:need(1), "pending")
    equal(nil, pages:need(50), "pending, same page")
    equal(2, pages:need(51))
    pages:asked(2)
    local show, newer = pages:arrived(1, 7)
    equal(true, show) equal(false, newer, "the first page is not newer than nothing")
    equal(nil, pages:need(25), "held")
    pages:failed(2)
    equal(2, pages:need(60), "a failed page is asked for again")
    for _, rank in ipairs({ 0, -5 }) do equal(nil, pages:need(rank), "rank " .. rank) end
  end,

  a_newer_version_makes_the_held_pages_stale = function()
    local pages = Pages.create(50)
    pages:asked(1) pages:asked(2)
    pages:arrived(1, 7)
    local show, newer = pages:arrived(2, 7)
    equal(true, show) equal(false, newer, "the same version")
    equal(nil, pages:need(1), "the same version keeps page 1")

    show, newer = pages:arrived(3, 8)
    equal(true, show) equal(true, newer, "version 8")
    equal(1, pages:need(1), "page 1 of version 7 is stale")
    equal(2, pages:need(51), "page 2 of version 7 is stale")
    equal(nil, pages:need(101), "page 3 is of version 8")
  end,

  a_page_older_than_what_shows_is_not_shown_and_asked_for_again = function()
    local pages = Pages.create(50)
    pages:asked(1) pages:asked(2)
    pages:arrived(1, 8)
    -- Page 2 was asked for before version 8 and answered from version 7.
    local show, newer = pages:arrived(2, 7)
    equal(false, show) equal(false, newer)
    equal(2, pages:need(51), "the old page is neither held nor pending")
    equal(nil, pages:need(1), "page 1 of version 8 stays")
  end,
}
