-- The shop's answers (net/shop.lua) change the player's coins and items in the order their requests
-- went out. The web services are a stand-in that keeps each request until the test answers it.
local lines = {}
local function keep(text) lines[#lines + 1] = text end
WexLogger = { Log = keep, LogWarning = keep, LogError = keep }

local requests = {}
package.loaded["net.web"] = {
  post = function(path, params, done) requests[#requests + 1] = { path = path, params = params, done = done } end,
}
package.loaded["net.session"] = { token = function() return "token" end }
package.loaded["manager.ticker"] = { add = function() return function() end end }

local player = require "data.player"
local shop = require "net.shop"

local function answer(i, coins, hints)
  requests[i].done({ coins = coins, inventory = { { item = "hint", count = hints } } })
end

return {
  an_older_answer_arriving_after_a_purchase_does_not_put_back_what_it_changed = function()
    local bought
    shop.inventory(function() end)
    shop.buy("hint", function(data) bought = data end)
    equal("/shop/inventory", requests[1].path)
    equal("/shop/buy", requests[2].path)
    equal("hint", requests[2].params.item)

    answer(2, 450, 1)
    check(bought, "the purchase's answer reaches its caller")
    equal(450, player.get().coins)
    equal(1, player.count("hint"))

    -- The inventory asked for before the purchase answers last, with what the player had before it.
    answer(1, 500, 0)
    equal(450, player.get().coins, "coins after the late answer")
    equal(1, player.count("hint"), "hints after the late answer")
  end,

  answers_in_order_each_apply = function()
    shop.inventory(function() end)
    answer(1, 500, 0)
    equal(500, player.get().coins)
    shop.buy("hint", function() end)
    answer(2, 450, 1)
    equal(1, player.count("hint"))
    shop.inventory(function() end)
    answer(3, 1450, 1)
    equal(1450, player.get().coins)
  end,

  a_refused_purchase_changes_nothing_and_says_why = function()
    local got, why
    shop.inventory(function() end)
    answer(1, 500, 2)
    shop.buy("skin_gold", function(data, err) got, why = data, err end)
    requests[2].done(nil, "not_enough_coins")
    equal(nil, got)
    equal("not_enough_coins", why)
    equal(500, player.get().coins)
    equal(2, player.count("hint"))
  end,
}
