-- The shop over the web services: the item list, buying with coins, and paid items through the
-- platform's payment (on a desktop its stand-in pays at once), confirmed with the server.
local log = require "common.log"
local ticker = require "manager.ticker"
local player = require "data.player"
local session = require "net.session"
local web = require "net.web"

local shop = {}

local paying
-- Milliseconds the platform has to answer a payment; without an answer it counts as not paid.
local PAYMENT_WAIT = 20000

local function withToken(params)
  params.token = session.token() or ""
  return params
end

-- Answers that carry the player's coins and items are applied in the order their requests went out. An
-- older request's answer arriving late (the inventory asked for when the shop opens, overtaken by a
-- purchase) would put back what the purchase changed; the newer answer is at least as fresh, so it is dropped.
local issued, applied = 0, 0

local function postOwned(path, params, done)
  issued = issued + 1
  local n = issued
  web.post(path, params, function(data, err)
    if data and n > applied then
      applied = n
      player.update({ coins = data.coins, inventory = data.inventory })
    end
    done(data, err)
  end)
end

-- The items the shop sells, each checked: {id, name = {zh, en}, kind, coins or money, currency, stack}.
function shop.items(done)
  web.post("/shop/items", {}, function(data, err)
    if not data then return done(nil, err) end
    local list = {}
    for _, item in ipairs(type(data.items) == "table" and data.items or {}) do
      if type(item) == "table" and type(item.id) == "string" and item.id:match("^[%w_]+$")
          and type(item.name) == "table" and (item.kind == "coins" or item.kind == "paid") then
        list[#list + 1] = item
      end
    end
    done(list)
  end)
end

function shop.inventory(done)
  postOwned("/shop/inventory", withToken({}), done)
end

function shop.buy(item, done)
  postOwned("/shop/buy", withToken({ item = item }), done)
end

local function confirm(order, done)
  postOwned("/shop/confirm", withToken({ order = order }), done)
end

-- A paid item: an order from the server, the platform's payment, then the confirmation.
function shop.pay(item, done)
  web.post("/shop/order", withToken({ item = item }), function(data, err)
    if not data then return done(nil, err) end
    if type(data.order) ~= "string" or type(data.pay) ~= "string" then return done(nil, "bad_answer") end
    local waited = 0
    local stopWaiting
    stopWaiting = ticker.add(function(ms)
      waited = waited + ms
      if waited < PAYMENT_WAIT or not paying or paying.order ~= data.order then return end
      paying = nil
      stopWaiting()
      log.warn("no answer to the payment for %s", item)
      done(nil, "not_paid")
    end)
    paying = { order = data.order, item = item, done = done, stop = stopWaiting }
    log.info("payment started for %s", item)
    -- The platform answers the object that carries its bridge (the interface root's main camera).
    local sdk = SdkScript.mIns
    SdkScript.StartPay(sdk and sdk.sceneObject.name or "MainCamera", data.pay)
  end)
end

-- The platform's answer: the product and the order it paid for.
local function paid(productId, orderId)
  local p = paying
  if not p or orderId ~= p.order or productId ~= p.item then
    log.warn("payment answer for an order this game is not waiting for")
    return
  end
  paying = nil
  p.stop()
  log.info("payment succeeded for %s", productId)
  confirm(orderId, p.done)
end

-- The platform bridge's component on the main camera takes the answer; the boot makes it again on a restart.
function shop.setup()
  paying = nil
  local sdk = SdkScript.mIns
  if sdk then sdk.paySuccess_delegate = paid else log.warn("no platform bridge: paid items cannot be bought") end
end

return shop
